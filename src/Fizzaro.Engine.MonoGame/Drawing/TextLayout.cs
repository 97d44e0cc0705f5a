using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// A text broken into lines that fit a width, with each line's width, kept until the text, font, size or
/// width changes: a steady text costs no allocation per frame.
internal sealed class TextLayout
{
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private readonly List<GlyphQuads> _glyphs = [];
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

    /// Lays the text out again only when something it depends on changed; lineStep in pixels, 0 for the font's.
    public void Update(string text, SpriteFontBase font, float maxWidth, bool wrap, float lineStep = 0f)
    {
        if (ReferenceEquals(text, _text) && ReferenceEquals(font, _font) && maxWidth == _maxWidth && wrap == _wrap && lineStep == _lineStep)
        {
            return;
        }
        _text = text;
        _font = font;
        _maxWidth = maxWidth;
        _wrap = wrap;
        _lineStep = lineStep;
        _lines.Clear();
        _widths.Clear();
        for (var i = 0; i < _glyphs.Count; i++)
        {
            _glyphs[i].Forget();
        }
        LineHeight = lineStep > 0f ? lineStep : font.LineHeight;
        foreach (var paragraph in text.Split('\n'))
        {
            var line = paragraph.TrimEnd('\r');
            if (!wrap || Measure(line) <= maxWidth)
            {
                Add(line);
                continue;
            }
            BreakIntoLines(line, maxWidth);
        }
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
