namespace Fizzaro.Frontend.Widgets;

/// Slides its element in from the left edge of the screen: it waits off screen for delay seconds, then moves
/// to where the scene put it over animationSpeed seconds.
public sealed class FadeInButton : Component
{
    public float animationCount;
    public float animationSpeed = 0.25f;
    public float delay;
    public AnimationCurve? animation;
    public Vector2 pos;
    public Vector2 startPos;
    public float screenRatioSize;

    /// The canvas whose reference height sets how far off screen the element starts; the parent canvas
    /// when unset.
    public Canvas? canvas;

    protected override void Start()
    {
        // The delay is in seconds: in steps of the slide's own progress it is delay / animationSpeed.
        animationCount -= animationSpeed > 0f ? delay / animationSpeed : 0f;
        var local = transform.localPosition;
        pos = new Vector2(local.x, local.y);
        var scaler = canvas != null ? canvas : GetComponentInParent<Canvas>();
        var referenceHeight = scaler != null ? scaler.referenceHeight : Canvas.DefaultReferenceHeight;
        screenRatioSize = (float)Screen.width / Screen.height * referenceHeight;
        startPos = new Vector2(pos.x - screenRatioSize, pos.y);
        Place(startPos);
    }

    protected override void Update()
    {
        if (animationCount <= 1f)
        {
            // A slide of no length is simply home.
            animationCount = animationSpeed > 0f ? animationCount + (Time.deltaTime / animationSpeed) : 1f;
        }
        else
        {
            animationCount = 1f;
        }
        Place(Vector2.Lerp(startPos, pos, Mathf.Clamp01(animationCount)));
    }

    private void Place(Vector2 point) => transform.localPosition = new Vector3(point.x, point.y, transform.localPosition.z);
}
