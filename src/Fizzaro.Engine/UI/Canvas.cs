namespace Fizzaro.Engine;

/// The root of an interface drawn over the world, covering the screen. It is scaled so that its height is
/// always referenceHeight canvas units (600); its width follows the screen's aspect. On a screen narrower
/// than minimumWidth allows, it is scaled down instead until it is that wide, and grows taller.
public sealed class Canvas : Component
{
    public const float DefaultReferenceHeight = 600f;

    public float referenceHeight = DefaultReferenceHeight;

    /// The least width in canvas units, for a layout that does not fit a narrower one; 0 for none.
    public float minimumWidth;

    /// Canvases with a higher order draw later (on top) and are hit first.
    public int sortingOrder;

    /// Drawn this much larger than the fit (a player's interface scale): the canvas holds fewer units.
    public float interfaceScale = 1f;

    /// Screen pixels per canvas unit.
    public float scaleFactor
    {
        get
        {
            var byHeight = Host.Screen.height / referenceHeight;
            return (minimumWidth > 0f ? MathF.Min(byHeight, Host.Screen.width / minimumWidth) : byHeight) * interfaceScale;
        }
    }

    /// The canvas size in canvas units.
    public Vector2 size => new(Host.Screen.width / scaleFactor, Host.Screen.height / scaleFactor);

    /// Fills results with the visible graphics of this canvas in drawing order (parents before children,
    /// children in order), skipping those under a CanvasGroup with alpha 0.
    public void GetGraphics(List<Graphic> results)
    {
        results.Clear();
        Collect(transform, results, 1f);
    }

    /// Screen pixels to canvas units.
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.x / scaleFactor, screen.y / scaleFactor);

    protected override void Awake()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => Host.Drawing.Add(this);

    protected override void OnDisable() => Host.Drawing.Remove(this);

    private static void Collect(Transform node, List<Graphic> results, float alpha)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        var components = go.Components;
        // Plain type tests rather than GetComponent<T>: this runs for every element twice a frame.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { destroyed: false } group)
            {
                if (group.enabled)
                {
                    alpha *= group.alpha;
                }
                break;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { enabled: true } graphic)
            {
                graphic.inheritedAlpha = alpha;
                results.Add(graphic);
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], results, alpha);
        }
    }
}
