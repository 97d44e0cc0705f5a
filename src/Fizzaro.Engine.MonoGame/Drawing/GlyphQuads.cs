using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// One line of text as the glyph quads the font lays out for it from the origin, kept so a steady text is
/// redrawn (in any colour, at any place, once per shadow pass) without laying it out again. The quads are
/// either the glyphs themselves or their rims (GlyphRim), the outline drawn in one pass.
internal sealed class GlyphQuads : IFontStashRenderer
{
    private readonly List<Quad> _quads = [];

    public GlyphQuads(GraphicsDevice device)
    {
        GraphicsDevice = device;
    }

    /// The device the font makes its glyph pages on when a glyph is first laid out.
    public GraphicsDevice GraphicsDevice { get; }

    public bool Captured { get; private set; }

    public void Forget() => Captured = false;

    public void Capture(SpriteFontBase font, string line)
    {
        _quads.Clear();
        font.DrawText(this, line, XnaVector2.Zero, XnaColor.White);
        Captured = true;
    }

    /// False for rims the font gave that do not pair with their line's glyphs one for one: there is nothing to draw.
    public bool Paired { get; private set; } = true;

    /// Lays out the rims of the glyphs of <paramref name="glyphs"/> (captured from the same line) at a reach in
    /// pixels, each centred on its glyph.
    public void CaptureRims(SpriteFontBase font, string line, int reach, GlyphQuads glyphs)
    {
        _quads.Clear();
        font.DrawText(this, line, XnaVector2.Zero, XnaColor.White, effect: FontSystemEffect.Stroked, effectAmount: reach);
        Captured = true;
        Paired = _quads.Count == glyphs._quads.Count;
        if (!Paired)
        {
            _quads.Clear();
            return;
        }
        for (var i = 0; i < _quads.Count; i++)
        {
            var rim = _quads[i];
            var glyph = glyphs._quads[i];
            var centre = glyph.Position + (new XnaVector2(glyph.Source.Width, glyph.Source.Height) * glyph.Scale * 0.5f);
            var size = new XnaVector2(rim.Source.Width, rim.Source.Height) * rim.Scale;
            _quads[i] = rim with { Position = centre - (size * 0.5f) };
        }
    }

    public void Draw(XnaTexture2D texture, XnaVector2 pos, XnaRectangle? src, XnaColor color, float rotation, XnaVector2 scale, float depth) =>
        _quads.Add(new Quad(texture, src ?? texture.Bounds, pos, scale));

    /// Draws every quad moved to origin, in colour.
    public void DrawTo(SpriteBatch batch, XnaVector2 origin, XnaColor color)
    {
        for (var i = 0; i < _quads.Count; i++)
        {
            var quad = _quads[i];
            batch.Draw(quad.Texture, origin + quad.Position, quad.Source, color, 0f, XnaVector2.Zero, quad.Scale, SpriteEffects.None, 0f);
        }
    }

    private readonly record struct Quad(XnaTexture2D Texture, XnaRectangle Source, XnaVector2 Position, XnaVector2 Scale);
}
