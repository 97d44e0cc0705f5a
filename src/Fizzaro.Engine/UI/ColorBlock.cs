/*
 * Supplies the five state colours from which a Selectable picks its graphic's tint, scaled by
 * colorMultiplier, in each LateUpdate.
 */
namespace Fizzaro.Engine;

/// The tints a selectable applies to its target graphic in each state.
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    /// <summary>
    /// Start from this rather than a plain new(), whose zero colorMultiplier would multiply every
    /// tint by 0.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}
