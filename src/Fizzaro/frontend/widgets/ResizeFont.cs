namespace Fizzaro.Frontend.Widgets;

/// Scales its text's font size with the screen height (600 pixels high keeps it). A canvas that scales
/// itself to the screen already does this, so the text is left alone there.
public sealed class ResizeFont : Component
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }
        var canvas = text.canvas;
        if (canvas != null && canvas.scaleFactor != 1f)
        {
            return;
        }
        text.fontSize = (int)(Screen.height / Canvas.DefaultReferenceHeight * text.fontSize);
    }
}
