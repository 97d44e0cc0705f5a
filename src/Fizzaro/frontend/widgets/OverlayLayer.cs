namespace Fizzaro.Frontend.Widgets;

/// Marks the root of a full-window overlay (an ad, a box, the present). While it is active it is on the
/// host's overlay stack: what lies below is paused and cannot be reached, and the back key runs onBack
/// when this is the top overlay.
public sealed class OverlayLayer : Component
{
    /// Selected when the overlay comes up, so keys and gamepads act on it at once.
    public GameObject? firstSelected;

    /// What the back key (Escape, gamepad B) does while this is the top overlay: close or skip it.
    public UIEvent onBack = new();

    /// Pressed by the back key as well; for templates, whose onBack listeners would act on the template.
    public Button? backButton;

    private OverlayStack? _stack;

    /// The screen on this overlay's object, paused while another overlay covers this one.
    internal IPausable? Pausable { get; private set; }

    protected override void Awake() => Pausable = GetComponent<IPausable>();

    protected override void OnEnable()
    {
        _stack = OverlayStack.Of(Host);
        _stack.Push(this);
    }

    protected override void OnDisable() => _stack?.Remove(this);

    protected override void Update()
    {
        if (_stack is not null && _stack.TakeBack(this))
        {
            onBack.Invoke();
            if (backButton != null && backButton.IsInteractable())
            {
                backButton.onClick.Invoke();
            }
        }
    }
}
