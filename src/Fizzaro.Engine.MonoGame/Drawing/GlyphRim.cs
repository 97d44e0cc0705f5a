using FontStashSharp;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// The outline of a text as glyphs of their own: a glyph's rim is the glyph and its eight copies moved by the
/// outline's reach across, down and diagonally, laid over one another, baked once into the glyph atlas. One
/// pass of rims in the outline's colour draws what eight passes of moved glyphs drew. Fonts render their
/// "stroked" glyphs through this; every other glyph renders as the font library would.
internal static class GlyphRim
{
    private static readonly (int X, int Y)[] Copies = [(0, 0), (-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, 1), (-1, 1), (1, -1)];

    public static readonly GlyphRenderer Renderer = Render;

    private static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        var width = options.Size.X;
        var height = options.Size.Y;
        var rim = new byte[width * height];
        Mask(input, width, height, options.EffectAmount, rim);
        // White: the vertex colour gives the rim its colour.
        for (var i = 0; i < rim.Length; i++)
        {
            var white = options.PremultiplyAlpha ? rim[i] : (byte)255;
            output[i * 4] = white;
            output[(i * 4) + 1] = white;
            output[(i * 4) + 2] = white;
            output[(i * 4) + 3] = rim[i];
        }
    }

    /// The rim of a coverage map (one byte a pixel, rows of width): each pixel covered as the nine copies at
    /// the reach would cover it when blended one over another, 1 − Π(1 − a).
    public static void Mask(ReadOnlySpan<byte> coverage, int width, int height, int reach, Span<byte> rim)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var clear = 1f;
                foreach (var (dx, dy) in Copies)
                {
                    var fromX = x - (dx * reach);
                    var fromY = y - (dy * reach);
                    if (fromX >= 0 && fromX < width && fromY >= 0 && fromY < height)
                    {
                        clear *= 1f - (coverage[(fromY * width) + fromX] / 255f);
                    }
                }
                rim[(y * width) + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }
    }
}
