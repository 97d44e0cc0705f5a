namespace Fizzaro.Frontend.Widgets;

/// Button colours of the CoinsButton theme.
public sealed class EditorColorCoinsButton : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.CoinsButton);
}
