using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// A text broken into lines that fit a width, with each line's width, kept until the text, font, size or
/// width changes: a steady text costs no allocation per frame. When the text changes, a line that reads as
/// before keeps its string and its glyph quads, so a list with one changed row lays out only that row.
internal sealed class TextLayout
{
    private List<string> _lines = [];
    private List<string> _previousLines = [];
    private readonly List<float> _widths = [];
    private readonly List<GlyphQuads> _glyphs = [];
    private readonly List<GlyphQuads> _rims = [];
    private int _rimReach;
    private string? _text;
    private SpriteFontBase? _font;
    private float _maxWidth = -1f;
    private bool _wrap;
    private float _lineStep;

    private string? _fontName;
    private float _pixelSize = -1f;

    public int LineCount => _lines.Count;

    /// The font the text was last drawn with, kept with the font name and size it was found for.
    public SpriteFontBase? Font { get; private set; }

    public bool HasFont(string fontName, float pixelSize) => Font is not null && ReferenceEquals(fontName, _fontName) && pixelSize == _pixelSize;

    public void SetFont(string fontName, float pixelSize, SpriteFontBase font)
    {
        _fontName = fontName;
        _pixelSize = pixelSize;
        Font = font;
    }

    public float LineHeight { get; private set; }

    public string Line(int index) => _lines[index];

    public float Width(int index) => _widths[index];

    /// The glyph quads of a line, laid out on first use after the text last changed.
    public GlyphQuads Glyphs(int index, GraphicsDevice device)
    {
        while (_glyphs.Count <= index)
        {
            _glyphs.Add(new GlyphQuads(device));
        }
        var glyphs = _glyphs[index];
        if (!glyphs.Captured)
        {
            glyphs.Capture(_font!, _lines[index]);
        }
        return glyphs;
    }

    /// The rims of a line's glyphs at a reach in pixels, laid out on first use after the text or the reach last
    /// changed; null when the font's rims do not pair with its glyphs (the outline is then drawn glyph by glyph).
    public GlyphQuads? Rims(int index, int reach, GraphicsDevice device)
    {
        if (reach != _rimReach)
        {
            _rimReach = reach;
            foreach (var rims in _rims)
            {
                rims.Forget();
            }
        }
        while (_rims.Count <= index)
        {
            _rims.Add(new GlyphQuads(device));
        }
        var rim = _rims[index];
        if (!rim.Captured)
        {
            rim.CaptureRims(_font!, _lines[index], reach, Glyphs(index, device));
        }
        return rim.Paired ? rim : null;
    }

    /// Lays the text out again only when something it depends on changed; lineStep in pixels, 0 for the font's.
    public void Update(string text, SpriteFontBase font, float maxWidth, bool wrap, float lineStep = 0f)
    {
        if (ReferenceEquals(text, _text) && ReferenceEquals(font, _font) && maxWidth == _maxWidth && wrap == _wrap && lineStep == _lineStep)
        {
            return;
        }
        // Only the text changed: the lines laid out before stay good where they read the same.
        var sameLook = ReferenceEquals(font, _font) && maxWidth == _maxWidth && wrap == _wrap && lineStep == _lineStep;
        _text = text;
        _font = font;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _lineStep = lineStep;
        (_previousLines, _lines) = (_lines, _previousLines);
        _lines.Clear();
        _widths.Clear();
        LineHeight = lineStep > 0f ? lineStep : font.LineHeight;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            var length = stop - start;
            while (length > 0 && text[start + length - 1] == '\r')
            {
                length--;
            }
            var line = Paragraph(text, start, length, sameLook);
            if (!wrap || Measure(line) <= maxWidth)
            {
                Add(line);
            }
            else
            {
                BreakIntoLines(line, maxWidth);
            }
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
        for (var i = 0; i < _glyphs.Count; i++)
        {
            if (!sameLook || i >= _lines.Count || i >= _previousLines.Count || !ReferenceEquals(_lines[i], _previousLines[i]))
            {
                _glyphs[i].Forget();
                if (i < _rims.Count)
                {
                    _rims[i].Forget();
                }
            }
        }
    }

    // The paragraph text[start .. start + length]: the text itself when it is all of it, the string of the
    // line laid out before in the same place when that reads the same, else a new string.
    private string Paragraph(string text, int start, int length, bool sameLook)
    {
        if (start == 0 && length == text.Length)
        {
            return text;
        }
        var index = _lines.Count;
        if (sameLook && index < _previousLines.Count && text.AsSpan(start, length).SequenceEqual(_previousLines[index]))
        {
            return _previousLines[index];
        }
        return text.Substring(start, length);
    }

    // Greedy word wrap; a single word wider than the line stands alone on its line.
    private void BreakIntoLines(string paragraph, float maxWidth)
    {
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastFit = -1;
            while (end <= paragraph.Length)
            {
                var atBreak = end == paragraph.Length || paragraph[end] == ' ';
                if (atBreak)
                {
                    if (Measure(paragraph[start..end]) > maxWidth && lastFit > start)
                    {
                        break;
                    }
                    lastFit = end;
                    if (end == paragraph.Length)
                    {
                        break;
                    }
                }
                end++;
            }
            if (lastFit <= start)
            {
                lastFit = Math.Max(end, start + 1);
            }
            Add(paragraph[start..Math.Min(lastFit, paragraph.Length)]);
            start = lastFit;
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }
    }

    private float Measure(string line) => line.Length == 0 ? 0f : _font!.MeasureString(line).X;

    private void Add(string line)
    {
        _lines.Add(line);
        _widths.Add(Measure(line));
    }
}
