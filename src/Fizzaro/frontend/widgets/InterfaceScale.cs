namespace Fizzaro.Frontend.Widgets;

/// Draws the canvas on its object at the player's interface scale.
public sealed class InterfaceScale : Component
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (_canvas != null)
        {
            _canvas.interfaceScale = Controls.AccessibilitySettings.Of(Host).InterfaceScale / 100f;
        }
    }
}
