namespace Fizzaro.Frontend.Widgets;

/// Button colours of the normal theme.
public sealed class EditorColorButtonNormal : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.Default);
}
