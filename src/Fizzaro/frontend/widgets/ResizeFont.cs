namespace Fizzaro.Frontend.Widgets;

/// Scales its text's font size with the screen height (600 pixels high keeps it). Every canvas already
/// scales itself to its reference height, whatever that height is, so a text on a canvas is left alone:
/// only a text drawn outside any canvas is scaled here.
public sealed class ResizeFont : Component
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null || text.canvas != null)
        {
            return;
        }
        text.fontSize = (int)(Screen.height / Canvas.DefaultReferenceHeight * text.fontSize);
    }
}
