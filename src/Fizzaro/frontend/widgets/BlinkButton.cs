namespace Fizzaro.Frontend.Widgets;

/// Blinks a button's normal colour (or, without a button, its image's colour) between two colours, and dims
/// its children while the button cannot be pressed or is not on offer.
public sealed class BlinkButton : Component
{
    private const float DimmedAlpha = 0.75f;
    private const float TimerCeiling = 9999999f;

    public Color color1 = Color.white;
    public Color color2 = Color.white;
    public Color color3 = Color.white;
    public float speed = 5f;
    /// <summary>
    /// Seconds added to the timer, so that several blinkers can run out of step.
    /// </summary>
    public float difference;
    public float animationTimer;
    public bool dontUpdate;
    public Button? button;
    public Image? image;

    /// False while the button takes presses only to refuse them (not enough coins): dimmed and still, like
    /// one that cannot be pressed, yet it keeps the keys' focus.
    public bool offered = true;

    public void CheckIfInteractable()
    {
        if (button == null)
        {
            dontUpdate = false;
            return;
        }
        var live = button.interactable && offered;
        dontUpdate = !live;
        SetChildrenAlpha(live ? 1f : DimmedAlpha);
        // Not on offer, its face rests in the theme's dull third colour, as a button that cannot be pressed.
        if (!offered)
        {
            var block = button.colors;
            block.normalColor = color3;
            button.colors = block;
        }
    }

    protected override void Start()
    {
        button = GetComponent<Button>();
        image = GetComponent<Image>();
        CheckIfInteractable();
        if (image != null)
        {
            image.color = Color.white;
        }
    }

    protected override void Update()
    {
        CheckIfInteractable();
        if (dontUpdate || (button != null && animationTimer * speed > TimerCeiling))
        {
            return;
        }
        animationTimer += Time.deltaTime;
        var phase = (MathF.Sin((animationTimer + difference) * speed) * 0.5f) + 0.5f;
        var colour = phase > 0.5f ? color1 : color2;
        if (button != null)
        {
            var block = button.colors;
            block.normalColor = colour;
            button.colors = block;
        }
        else if (image != null)
        {
            image.color = colour;
        }
    }

    // The image and the text of each direct child, where present.
    private void SetChildrenAlpha(float alpha)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            SetAlpha(child.GetComponent<Image>(), alpha);
            SetAlpha(child.GetComponent<Text>(), alpha);
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null)
        {
            graphic.color = graphic.color with { a = alpha };
        }
    }
}
