namespace Fizzaro.Frontend.Widgets;

/// Marks a flashing picture (spinning rays, a piece of confetti): it is not drawn while the player asks for
/// reduced flashing.
public sealed class FlashingEffect : Component
{
    private Graphic? _graphic;

    protected override void Awake() => _graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_graphic != null)
        {
            _graphic.enabled = !Controls.AccessibilitySettings.Of(Host).ReduceFlashing;
        }
    }
}
