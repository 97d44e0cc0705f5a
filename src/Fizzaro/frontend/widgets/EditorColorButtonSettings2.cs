namespace Fizzaro.Frontend.Widgets;

/// Button colours of the Settings2 theme.
public sealed class EditorColorButtonSettings2 : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.Settings2);
}
