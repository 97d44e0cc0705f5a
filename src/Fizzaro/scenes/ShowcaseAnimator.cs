using Fizzaro.Engine;

namespace Fizzaro.Scenes;

/// Keeps the showcase moving: the gauge and the coin fill and empty, the bomb spins, the sparkles start
/// and stop, and the button plays its sound and counts the clicks.
public sealed class ShowcaseAnimator : Component
{
    public Image gauge = null!;
    public Image coin = null!;
    public Transform spinner = null!;
    public ParticleSystem sparkles = null!;
    public Text clicks = null!;
    public AudioSource speaker = null!;
    public AudioClip? clickSound;
    public Button button = null!;

    private float _phase;
    private float _sparkleTimer;
    private int _clickCount;

    /// The name field's end-of-edit action (Enter or leaving the field).
    public void OnNameEntered(string name) => Debug.Log("Showcase name: " + name);

    /// The button's click action.
    public void OnButtonClicked()
    {
        _clickCount++;
        clicks.text = "Clicks: " + _clickCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        speaker.PlayOneShot(clickSound);
        Debug.Log("Showcase button clicked");
    }

    // Selected from the start, so Enter (or the pad's A) presses it before the mouse has touched it.
    protected override void Start() => button.Select();

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _phase += dt;
        gauge.fillAmount = Mathf.PingPong(_phase * 0.4f, 1f);
        coin.fillAmount = Mathf.Repeat(_phase * 0.25f, 1f);
        spinner.Rotate(0f, 0f, 90f * dt);
        _sparkleTimer += dt;
        if (_sparkleTimer >= 2f)
        {
            _sparkleTimer = 0f;
            if (sparkles.isPlaying)
            {
                sparkles.Stop();
            }
            else
            {
                sparkles.Play();
            }
        }
    }
}
