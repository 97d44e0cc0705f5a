namespace Fizzaro.Engine;

/// A text drawn inside its rect transform with a TTF font ("Fonts/" + font in the resource tree),
/// fontSize in canvas units. Line breaks are kept; lines wider than the rect wrap when wrap is on.
public sealed class Text : Graphic
{
    public const string DefaultFont = "Comfortaa-Bold";

    public string text = string.Empty;
    public int fontSize = 24;
    public string font = DefaultFont;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;

    /// The step from one line to the next in canvas units; 0 uses the font's own line height. Lists whose rows
    /// line up with other elements set it.
    public float lineHeight;

    /// Text drawn behind the text, offset by shadowDistance canvas units, when shadowColor is not clear.
    public Color shadowColor = Color.clear;
    public Vector2 shadowDistance = new(1f, -1f);

    /// Text drawn around the glyphs when outlineColor is not clear, outlineWidth canvas units wide.
    public Color outlineColor = Color.clear;
    public float outlineWidth = 1f;
}
