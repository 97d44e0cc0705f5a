namespace Fizzaro.Engine;

/// Base of drawn interface elements. The drawn colour is color × tint (set by a selectable's colour
/// block) with its alpha scaled by the canvas groups above it.
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// Whether pointer clicks stop at this element.
    public bool raycastTarget = true;

    /// The multiplier a button or slider applies for its state (normal, highlighted, pressed, ...).
    public Color tint { get; internal set; } = Color.white;

    /// Alpha of the canvas groups above, as of the last GetGraphics.
    public float inheritedAlpha { get; internal set; } = 1f;

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => rectTransform.CanvasOf();

    /// The colour the backend draws with.
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            c.a *= inheritedAlpha;
            return c;
        }
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }
}
