namespace Fizzaro.Frontend.Widgets;

/// Button colours of the Message theme.
public sealed class EditorColorMessage : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.Message);
}
