/*
 * Feeds strings to TextLayout.Update and reads back the lines, widths and line height it arrived
 * at. xUnit builds a new instance of the class for each case, so each case loads its own font in
 * the constructor and releases it in Dispose. Expected widths are measured with that same font,
 * which keeps fixed pixel numbers out of the tests.
 */
using Fizzaro.Engine.MonoGame.Drawing;
using FontStashSharp;

namespace Fizzaro.EndToEnd.Tests;

/// How interface texts break into lines, measured with the game's own font.
public sealed class TextLayoutTests : IDisposable
{
    private readonly FontSystem _fonts = new();
    private readonly SpriteFontBase _font;

    public TextLayoutTests()
    {
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Comfortaa-Bold.ttf")));
        _font = _fonts.GetFont(24);
    }

    // The width is that of fitsOn plus half a pixel, so the cases do not depend on the font's metrics.
    [Theory]
    [InlineData("one two three", "one two", true, new[] { "one two", "three" })]
    [InlineData("one two three", "one two three", true, new[] { "one two three" })]
    [InlineData("one two three", "one", false, new[] { "one two three" })]
    [InlineData("alpha\nbeta", "alpha", false, new[] { "alpha", "beta" })]
    [InlineData("alpha\r\nbeta gamma", "beta", true, new[] { "alpha", "beta", "gamma" })]
    [InlineData("unbreakablelongword tiny", "tiny", true, new[] { "unbreakablelongword", "tiny" })]
    [InlineData("one   two", "one", true, new[] { "one", "two" })]
    [InlineData("", "x", true, new[] { "" })]
    public void Lines_break_at_spaces_to_fit_the_width(string text, string fitsOn, bool wrap, string[] lines)
    {
        var layout = new TextLayout();

        layout.Update(text, _font, _font.MeasureString(fitsOn).X + 0.5f, wrap);

        // With room for "one two", the word "three" would overflow and starts the second line; the
        // spaces at a break belong to neither line, even when there are three of them.
        Assert.Equal(lines, Enumerable.Range(0, layout.LineCount).Select(layout.Line).ToArray());
        for (var i = 0; i < layout.LineCount; i++)
        {
            // An empty text still yields one line, and its width must be exactly zero.
            Assert.Equal(lines[i].Length == 0 ? 0f : _font.MeasureString(lines[i]).X, layout.Width(i));
        }
    }

    [Fact]
    public void A_changed_text_is_laid_out_again()
    {
        var layout = new TextLayout();
        var width = _font.MeasureString("Clicks: 10").X + 0.5f;
        layout.Update("Clicks: 1", _font, width, wrap: true);

        // Only the text differs from the first call on this same object, so a layout that reused
        // its earlier lines would still report one.
        layout.Update("Clicks: 1 and a much longer tail", _font, width, wrap: true);

        var lines = Enumerable.Range(0, layout.LineCount).Select(layout.Line).ToArray();
        Assert.True(lines.Length > 1, "still one line: " + lines[0]);
        // Each break swallowed one space, so joining with single spaces must restore the text.
        Assert.Equal("Clicks: 1 and a much longer tail", string.Join(' ', lines));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(32.5f)]
    public void Lines_step_by_the_texts_own_line_height_or_else_the_fonts(float lineStep)
    {
        var layout = new TextLayout();

        layout.Update("1\n2\n3", _font, 500f, wrap: false, lineStep);

        Assert.Equal(3, layout.LineCount);
        // A step of zero stands for the font's own line height; a positive step replaces it.
        Assert.Equal(lineStep > 0f ? lineStep : _font.LineHeight, layout.LineHeight);
    }

    public void Dispose() => _fonts.Dispose();
}
