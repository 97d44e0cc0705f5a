/*
 * Turns text into per-pixel coverage and blends it onto a canvas. Coverage asks Skia for the
 * outline of one character at a time, Flatten turns the curves into polygons, and Fill counts how
 * many sample points of a pixel lie inside. Draw uses that grid twice, grown for the outline and
 * plain for the fill on top. Grids are indexed [x, y]. The constructor opens the typeface once for
 * the drawing and measuring methods, so dispose the object after the last of those calls.
 */
using SkiaSharp;

namespace Fizzaro.ArtGen.Interface;

/// Text in the game's font: Skia supplies only the glyph outlines; we fill them ourselves, so the pixels do not
/// depend on which vector rasteriser a machine's Skia picks.
internal sealed class TextPainter : IDisposable
{
    public const string FontPath = AssetSet.ResourceRoot + "Fonts/Comfortaa-Bold.ttf";
    /// <summary>
    /// Sample points along one side of a pixel, so a sample is worth 1/16 of its coverage.
    /// </summary>
    private const int Samples = 4;

    private readonly SKTypeface _typeface;

    /// <summary>
    /// A null typeface becomes an exception here, so the other methods can rely on the field.
    /// </summary>
    public TextPainter(string repoRoot) =>
        _typeface = SKTypeface.FromFile(Path.Combine(repoRoot, FontPath)) ?? throw new FileNotFoundException("font missing", FontPath);

    public void Dispose() => _typeface.Dispose();

    // Coverage (0..1) of the text, its left edge at x, baseline at y, per pixel of a w×h grid.
    public double[,] Coverage(string text, double size, int w, int h, double x, double baseline, double letterSpacing = 0)
    {
        using var font = new SKFont(_typeface, (float)size);
        var polygons = new List<List<(double X, double Y)>>();
        var pen = x;
        // Characters are placed singly by their measured advance plus the spacing, so pairs are
        // not kerned. Measure adds up the same advances and has to stay in step with this loop.
        foreach (var ch in text)
        {
            using var path = font.GetTextPath(ch.ToString(), new SKPoint((float)pen, (float)baseline));
            polygons.AddRange(Flatten(path));
            pen += font.MeasureText(ch.ToString()) + letterSpacing;
        }

        return Fill(polygons, w, h);
    }

    // Draws outlined text: the outline is the coverage grown by outlineWidth pixels, the fill may vary by row.
    public void Draw(PixelCanvas c, string text, double size, double x, double baseline, Func<int, Rgba> fillByRow, Rgba outline, int outlineWidth, double letterSpacing = 0)
    {
        var cover = Coverage(text, size, c.Width, c.Height, x, baseline, letterSpacing);
        if (outlineWidth > 0)
        {
            // The grown shape includes the letters themselves, so it goes down first and the fill
            // covers its middle; soft letter edges then blend into the outline, not the
            // background.
            var grown = Grow(cover, outlineWidth);
            for (var y = 0; y < c.Height; y++)
            {
                for (var px = 0; px < c.Width; px++)
                {
                    c.Blend(px, y, outline.WithAlpha((byte)Math.Round(grown[px, y] * outline.A)));
                }
            }
        }

        for (var y = 0; y < c.Height; y++)
        {
            var fill = fillByRow(y);
            for (var px = 0; px < c.Width; px++)
            {
                c.Blend(px, y, fill.WithAlpha((byte)Math.Round(cover[px, y] * fill.A)));
            }
        }
    }

    // Each pixel takes the highest coverage within radius: the text grown by an outline of that width.
    private static double[,] Grow(double[,] cover, int radius)
    {
        var (w, h) = (cover.GetLength(0), cover.GetLength(1));
        var grown = new double[w, h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Reading cover and writing grown keeps a value that has spread from spreading
                // again.
                var value = cover[x, y];
                if (value <= 0)
                {
                    continue;
                }

                for (var dy = -radius; dy <= radius; dy++)
                {
                    for (var dx = -radius; dx <= radius; dx++)
                    {
                        var (tx, ty) = (x + dx, y + dy);
                        // A round brush: for radius 2 the offset (1, 1) is in, but (2, 1) gives 5
                        // > 4 and is left out. Keeping the higher value makes the order of the
                        // pixels irrelevant.
                        if ((dx * dx) + (dy * dy) <= radius * radius && tx >= 0 && ty >= 0 && tx < w && ty < h && grown[tx, ty] < value)
                        {
                            grown[tx, ty] = value;
                        }
                    }
                }
            }
        }

        return grown;
    }

    public double Measure(string text, double size, double letterSpacing = 0)
    {
        using var font = new SKFont(_typeface, (float)size);
        // The gap after the last character does not count: three letters with spacing 2 add 4 to
        // their advances.
        return text.Sum(ch => font.MeasureText(ch.ToString()) + letterSpacing) - letterSpacing;
    }

    private static List<List<(double X, double Y)>> Flatten(SKPath path)
    {
        var result = new List<List<(double X, double Y)>>();
        List<(double X, double Y)>? current = null;
        using var iterator = path.CreateRawIterator();
        var pts = new SKPoint[4];
        SKPathVerb verb;
        // For lines and curves pts[0] is the point reached before, already in the list, so just
        // the new points are added. Close needs no case because Fill joins the last point back to
        // the first.
        while ((verb = iterator.Next(pts)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move:
                    current = [(pts[0].X, pts[0].Y)];
                    result.Add(current);
                    break;
                case SKPathVerb.Line:
                    current!.Add((pts[1].X, pts[1].Y));
                    break;
                case SKPathVerb.Quad:
                    // Eight straight pieces per curve; t starts at 1 because 0 would repeat the
                    // start point.
                    for (var t = 1; t <= 8; t++)
                    {
                        current!.Add(Quad(pts[0], pts[1], pts[2], t / 8.0));
                    }

                    break;
                case SKPathVerb.Conic:
                    for (var t = 1; t <= 8; t++)
                    {
                        current!.Add(Quad(pts[0], pts[1], pts[2], t / 8.0));
                    }

                    break;
                case SKPathVerb.Cubic:
                    for (var t = 1; t <= 8; t++)
                    {
                        current!.Add(Cubic(pts[0], pts[1], pts[2], pts[3], t / 8.0));
                    }

                    break;
            }
        }

        return result;
    }

    private static (double X, double Y) Quad(SKPoint a, SKPoint b, SKPoint c, double t)
    {
        var u = 1 - t;
        return ((u * u * a.X) + (2 * u * t * b.X) + (t * t * c.X), (u * u * a.Y) + (2 * u * t * b.Y) + (t * t * c.Y));
    }

    private static (double X, double Y) Cubic(SKPoint a, SKPoint b, SKPoint c, SKPoint d, double t)
    {
        var u = 1 - t;
        return ((u * u * u * a.X) + (3 * u * u * t * b.X) + (3 * u * t * t * c.X) + (t * t * t * d.X),
            (u * u * u * a.Y) + (3 * u * u * t * b.Y) + (3 * u * t * t * c.Y) + (t * t * t * d.Y));
    }

    // Non-zero winding fill with 4×4 samples per pixel.
    private static double[,] Fill(List<List<(double X, double Y)>> polygons, int w, int h)
    {
        var coverage = new double[w, h];
        var crossings = new List<(double X, int Dir)>();
        for (var sy = 0; sy < h * Samples; sy++)
        {
            // Tests the middle of the sample row: sy 5 is y 1.375 and belongs to pixel row 1.
            var y = (sy + 0.5) / Samples;
            crossings.Clear();
            foreach (var poly in polygons)
            {
                for (var i = 0; i < poly.Count; i++)
                {
                    var a = poly[i];
                    var b = poly[(i + 1) % poly.Count];
                    // The half-open test counts a vertex lying on the row once where the contour
                    // passes through it, and skips horizontal edges, so the division below cannot
                    // be by zero.
                    if ((a.Y <= y) != (b.Y <= y))
                    {
                        crossings.Add((a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X)), b.Y > a.Y ? 1 : -1));
                    }
                }
            }

            crossings.Sort((p, q) => p.X.CompareTo(q.X));
            var winding = 0;
            for (var i = 0; i < crossings.Count - 1; i++)
            {
                // A span with a non-zero sum is inside. In an O the inner contour runs the other
                // way, so the sum goes 1, 0, 1 and the hole stays empty.
                winding += crossings[i].Dir;
                if (winding == 0)
                {
                    continue;
                }

                // Takes the samples whose centres lie between the two crossings. From x 1 to 2,
                // from is ceil(3.5) = 4 and to is floor(7.5) = 7: the four samples of pixel 1,
                // worth 4/16 for this row.
                var from = (int)Math.Ceiling((crossings[i].X * Samples) - 0.5);
                var to = (int)Math.Floor((crossings[i + 1].X * Samples) - 0.5);
                for (var sx = Math.Max(from, 0); sx <= Math.Min(to, (w * Samples) - 1); sx++)
                {
                    coverage[sx / Samples, sy / Samples] += 1.0 / (Samples * Samples);
                }
            }
        }

        return coverage;
    }
}
