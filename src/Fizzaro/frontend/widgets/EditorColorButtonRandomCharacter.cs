namespace Fizzaro.Frontend.Widgets;

/// Button colours of the RandomCharacter theme, also handed to the button's BlinkButton.
public sealed class EditorColorButtonRandomCharacter : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.RandomCharacter);
}
