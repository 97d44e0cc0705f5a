namespace Fizzaro.Frontend.Widgets;

/// Button colours of the Play theme.
public sealed class EditorColorButtonPlay : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.Play);
}
