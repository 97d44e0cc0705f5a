namespace Fizzaro.Frontend.Widgets;

/// Button colours of the Rewarded theme, also handed to the button's BlinkButton.
public sealed class EditorColorButtonRewarded : EditorColorButton
{
    public override void SetColors() => Apply(ButtonTheme.Rewarded);
}
