namespace Fizzaro.Frontend.Widgets;

/// Button colours of the Blue theme.
public sealed class EditorColorButtonBlue : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.Blue);
}
