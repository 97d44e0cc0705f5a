namespace Fizzaro.Arena;

/// On every block template: fades a block that comes back from transparent to opaque in one second. It is
/// enabled only while it fades, so the hundreds of pooled blocks at rest cost the update pass nothing.
public sealed class Block : Component
{
    public bool FadingIn;
    private float countDown = 1f;
    private float alphaFade;
    private SpriteRenderer? renderer;

    protected override void Start()
    {
        renderer = GetComponent<SpriteRenderer>();
        UpdateAlpha();
        enabled = FadingIn;
    }

    protected override void Update() => UpdateAlpha();

    public void SetFade()
    {
        FadingIn = true;
        enabled = true;
        countDown = 1f;
        alphaFade = 0f;
        renderer ??= GetComponent<SpriteRenderer>();
        SetMaterialColour(new Color(1f, 1f, 1f, 0f));
    }

    public void UpdateAlpha()
    {
        if (!FadingIn)
        {
            return;
        }
        countDown -= Time.deltaTime;
        alphaFade += Time.deltaTime;
        SetMaterialColour(new Color(1f, 1f, 1f, alphaFade));
        if (countDown <= 0f)
        {
            FadingIn = false;
            enabled = false;
            SetMaterialColour(Color.white);
        }
    }

    private void SetMaterialColour(Color colour)
    {
        if (renderer is not null)
        {
            renderer.material.color = colour;
        }
    }
}
