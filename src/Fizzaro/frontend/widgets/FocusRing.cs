namespace Fizzaro.Frontend.Widgets;

/// The one mark of the keys' focus on every screen: a glowing ring, in a colour no button wears, laid on
/// top of the selected element's canvas around it while the player uses keys or a gamepad. The mouse or a
/// touch hides it. On each scene's event system; only the host's current event system shows its ring.
public sealed class FocusRing : Component
{
    public const string RingObject = "FocusRing";

    /// A warm yellow: buttons wear blues, purples, pinks, orange and green at rest.
    public static readonly Color RingColour = ButtonTheme.Rgb(0xffe14d);

    // Canvas units between the element's edge and the ring's middle band.
    private const float Margin = 8f;

    private EventSystem? _events;
    private Image? _ring;

    /// The element the ring surrounds now; null while it is hidden.
    public Selectable? Target { get; private set; }

    protected override void Awake() => _events = GetComponent<EventSystem>();

    protected override void LateUpdate()
    {
        Target = Focused();
        var canvas = Target != null ? Target.rectTransform.CanvasOf() : null;
        if (canvas == null)
        {
            Target = null;
            if (_ring != null)
            {
                _ring.gameObject.SetActive(false);
            }
            return;
        }
        var ring = Ring();
        if (!ReferenceEquals(ring.transform.parent, canvas.transform))
        {
            ring.transform.SetParent(canvas.transform, false);
        }
        ring.transform.SetAsLastSibling();
        var around = Target!.rectTransform.GetCanvasRect();
        ring.rectTransform.anchoredPosition = new Vector2(around.x - Margin, around.y - Margin);
        ring.rectTransform.sizeDelta = new Vector2(around.width + (2f * Margin), around.height + (2f * Margin));
        ring.gameObject.SetActive(true);
    }

    // The ring may sit in another scene's canvas: it goes with this scene's event system.
    protected override void OnDestroy()
    {
        if (_ring != null)
        {
            Destroy(_ring.gameObject);
        }
    }

    private Selectable? Focused()
    {
        if (_events == null || !ReferenceEquals(Host.CurrentEventSystem, _events) || !Input.usingKeysOrPad)
        {
            return null;
        }
        var selected = _events.currentSelectedGameObject;
        var selectable = selected != null && selected.activeInHierarchy ? selected.GetComponent<Selectable>() : null;
        return selectable != null && selectable.IsInteractable() ? selectable : null;
    }

    // Made again when the canvas it was laid on went with its scene.
    private Image Ring()
    {
        if (_ring != null)
        {
            return _ring;
        }
        var image = Host.CreateUIObject(RingObject).AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("Sprites/ui/focus_ring");
        image.type = ImageType.Sliced;
        image.color = RingColour;
        image.raycastTarget = false;
        var rect = image.rectTransform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.zero;
        rect.pivot = Vector2.zero;
        _ring = image;
        return image;
    }
}
