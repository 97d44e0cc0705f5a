/*
 * Lays out texts with TextLayout.Update and reads the result back through LineCount, Line, Width
 * and LineHeight. The constructor loads the font, and as xUnit makes a new instance for each case,
 * each case has a font system of its own that Dispose releases. Two tests call Update twice on one
 * layout, to check what a second call renews and what it keeps.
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
        // Read from the test's output folder; if the font is not copied there, every test in the
        // class fails here.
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

        // With fitsOn "one two", the text "one two three" is too wide and breaks before "three".
        // Without wrap the width breaks nothing, and only line ends do.
        layout.Update(text, _font, _font.MeasureString(fitsOn).X + 0.5f, wrap);

        Assert.Equal(lines, Enumerable.Range(0, layout.LineCount).Select(layout.Line).ToArray());
        for (var i = 0; i < layout.LineCount; i++)
        {
            // A line's width must leave out the spaces it was broken at: the first line of "one
            // two" measures as "one". An empty text still has one line, of width 0.
            Assert.Equal(lines[i].Length == 0 ? 0f : _font.MeasureString(lines[i]).X, layout.Width(i));
        }
    }

    [Fact]
    public void A_changed_text_is_laid_out_again()
    {
        var layout = new TextLayout();
        var width = _font.MeasureString("Clicks: 10").X + 0.5f;
        layout.Update("Clicks: 1", _font, width, wrap: true);

        layout.Update("Clicks: 1 and a much longer tail", _font, width, wrap: true);

        var lines = Enumerable.Range(0, layout.LineCount).Select(layout.Line).ToArray();
        Assert.True(lines.Length > 1, "still one line: " + lines[0]);
        // Joining the lines must give the text back, so no word is lost and nothing of the first
        // text is left.
        Assert.Equal("Clicks: 1 and a much longer tail", string.Join(' ', lines));
    }

    // A list whose text changes in one row keeps the strings of the rows that read as before (and with them
    // their glyph quads); a row that changed, and every row after a change of width, is laid out anew.
    [Theory]
    [InlineData("1. Ann 10\n2. Bob 5\n3. Cid 0", "1. Ann 10\n2. Bob 15\n3. Cid 0", 500f, "kept new kept")]
    [InlineData("1. Ann 10\n2. Bob 5", "1. Ann 10\n2. Bob 5\n3. Cid 0", 500f, "kept kept new")]
    [InlineData("1. Ann 10\r\n2. Bob 5", "1. Ann 10\r\n2. Bob 6", 500f, "kept new")]
    [InlineData("1. Ann 10\n2. Bob 5", "1. Ann 10\n2. Bob 6", 400f, "new new")]
    public void A_changed_list_keeps_the_rows_that_read_as_before(string before, string after, float widthAfter, string rows)
    {
        var layout = new TextLayout();
        layout.Update(before, _font, 500f, wrap: false);
        // Taken before the second Update, since the layout then answers with its new lines; these
        // references are what the comparison below needs.
        var old = Enumerable.Range(0, layout.LineCount).Select(layout.Line).ToArray();

        // A fresh string object, so rows can be recognised only by their characters.
        layout.Update(new string(after), _font, widthAfter, wrap: false);

        var lines = Enumerable.Range(0, layout.LineCount).Select(layout.Line).ToArray();
        Assert.Equal(after.Replace("\r", "", StringComparison.Ordinal).Split('\n'), lines);
        // Compares references, not text: an equal but rebuilt row counts as new, as does a row
        // beyond the end of the old list.
        var kept = lines.Select((line, i) => i < old.Length && ReferenceEquals(line, old[i]) ? "kept" : "new");
        Assert.Equal(rows, string.Join(' ', kept));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(32.5f)]
    public void Lines_step_by_the_texts_own_line_height_or_else_the_fonts(float lineStep)
    {
        var layout = new TextLayout();

        layout.Update("1\n2\n3", _font, 500f, wrap: false, lineStep);

        Assert.Equal(3, layout.LineCount);
        // A step of 0 means none was set, and the font's own line height applies; 32.5 is taken as
        // it is.
        Assert.Equal(lineStep > 0f ? lineStep : _font.LineHeight, layout.LineHeight);
    }

    public void Dispose() => _fonts.Dispose();
}
