/*
 * Holds a grid of colours and paints shapes into it. Ellipses, rounded rectangles and triangles
 * test pixel centres, at x + 0.5 and y + 0.5, and send what lies inside to Blend. Blend clips to
 * the canvas and mixes alpha, so painting order matters and overlapping translucent shapes add up,
 * whereas the indexer overwrites. Outline reads the picture as it stands and so belongs after the
 * shapes, while Scaled and Mapped return new canvases and leave this one as it was.
 */
namespace Fizzaro.ArtGen;

/// A pixel buffer with the few drawing primitives our pixel art needs; origin top-left, y down.
internal sealed class PixelCanvas
{
    /// <summary>
    /// Stored row by row, pixel (x, y) at y * Width + x. A new canvas is zeroed, so alpha starts at
    /// 0.
    /// </summary>
    private readonly Rgba[] _pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Reads outside give Clear and writes outside are dropped, so shapes may hang over the edge.
    /// </summary>
    public Rgba this[int x, int y]
    {
        get => Inside(x, y) ? _pixels[(y * Width) + x] : Rgba.Clear;
        set
        {
            if (Inside(x, y))
            {
                _pixels[(y * Width) + x] = value;
            }
        }
    }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    // Alpha-blends a colour over the pixel.
    public void Blend(int x, int y, Rgba colour)
    {
        if (!Inside(x, y) || colour.A == 0)
        {
            return;
        }

        var under = this[x, y];
        if (colour.A == 255 || under.A == 0)
        {
            this[x, y] = colour;
            return;
        }

        var a = colour.A / 255.0;
        // Source-over: alpha 128 on 128 gives about 0.752, stored as 192, and the new colour's
        // share is 0.502 / 0.752, about 0.67.
        var outA = a + (under.A / 255.0 * (1 - a));
        // Alpha is made equal on both sides so that the mix concerns the colour channels; the real
        // alpha is set in the next step.
        var mixed = under.Lerp(colour with { A = under.A }, a / outA);
        this[x, y] = mixed with { A = (byte)Math.Round(outA * 255) };
    }

    public void Fill(Rgba colour) => Array.Fill(_pixels, colour);

    public void FillRect(int x, int y, int w, int h, Rgba colour)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Blend(i, j, colour);
            }
        }
    }

    // Calls paint for every pixel of an ellipse with the pixel's position normalised to the radii (-1..1).
    public void Ellipse(double cx, double cy, double rx, double ry, Func<double, double, Rgba> paint)
    {
        // The box is rounded outward and the centre test decides. With centre 4 and radius 4,
        // column 0 lies at -0.875 and can be in, while column 8 at 1.125 is out.
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
        {
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                var nx = (x + 0.5 - cx) / rx;
                var ny = (y + 0.5 - cy) / ry;
                if ((nx * nx) + (ny * ny) <= 1.0)
                {
                    Blend(x, y, paint(nx, ny));
                }
            }
        }
    }

    public void FillEllipse(double cx, double cy, double rx, double ry, Rgba colour) =>
        Ellipse(cx, cy, rx, ry, (_, _) => colour);

    // Calls paint for every pixel of a rounded rectangle with the pixel's position normalised to the half size.
    public void RoundRect(double x, double y, double w, double h, double radius, Func<double, double, Rgba> paint)
    {
        for (var j = (int)Math.Floor(y); j < (int)Math.Ceiling(y + h); j++)
        {
            for (var i = (int)Math.Floor(x); i < (int)Math.Ceiling(x + w); i++)
            {
                var px = i + 0.5;
                var py = j + 0.5;
                // How far the pixel lies beyond the corner centres, 0 in the middle band. With
                // size 48 and radius 12, pixel (3, 3) has 8.5 both ways, 144.5 > 144, and is cut;
                // (4, 4) has 7.5 and stays.
                var qx = Math.Max(Math.Max(x + radius - px, px - (x + w - radius)), 0);
                var qy = Math.Max(Math.Max(y + radius - py, py - (y + h - radius)), 0);
                if ((qx * qx) + (qy * qy) <= radius * radius && px >= x && px <= x + w && py >= y && py <= y + h)
                {
                    Blend(i, j, paint(((px - x) / w * 2) - 1, ((py - y) / h * 2) - 1));
                }
            }
        }
    }

    public void FillRoundRect(double x, double y, double w, double h, double radius, Rgba colour) =>
        RoundRect(x, y, w, h, radius, (_, _) => colour);

    // Fills a triangle given by three corners.
    public void FillTriangle((double X, double Y) a, (double X, double Y) b, (double X, double Y) c, Rgba colour)
    {
        var minX = (int)Math.Floor(Math.Min(a.X, Math.Min(b.X, c.X)));
        var maxX = (int)Math.Ceiling(Math.Max(a.X, Math.Max(b.X, c.X)));
        var minY = (int)Math.Floor(Math.Min(a.Y, Math.Min(b.Y, c.Y)));
        var maxY = (int)Math.Ceiling(Math.Max(a.Y, Math.Max(b.Y, c.Y)));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = (X: x + 0.5, Y: y + 0.5);
                var d1 = Cross(p, a, b);
                var d2 = Cross(p, b, c);
                var d3 = Cross(p, c, a);
                // A pixel is inside when the three signs do not conflict, so the corners may come
                // in either order. Zero counts as inside, so triangles sharing an edge can both
                // paint a pixel on it.
                var negative = d1 < 0 || d2 < 0 || d3 < 0;
                var positive = d1 > 0 || d2 > 0 || d3 > 0;
                if (!(negative && positive))
                {
                    Blend(x, y, colour);
                }
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, Rgba colour)
    {
        // Bresenham with dy held negative, both ends painted. From (24, 3) to (26, 4) it paints
        // (24, 3), (25, 4) and (26, 4).
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            Blend(x0, y0, colour);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    // Rings every opaque region with a one-pixel line: the colour of the neighbour, darkened.
    public void Outline(double darken = 0.72)
    {
        // Neighbours are read from a copy; otherwise fresh ring pixels would act as neighbours and
        // the line would spread.
        var copy = (Rgba[])_pixels.Clone();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (copy[(y * Width) + x].A > 0)
                {
                    continue;
                }

                // The first match wins: right, left, below, above. Diagonals do not count.
                var neighbour = Neighbour(copy, x + 1, y) ?? Neighbour(copy, x - 1, y) ?? Neighbour(copy, x, y + 1) ?? Neighbour(copy, x, y - 1);
                if (neighbour is { } n)
                {
                    _pixels[(y * Width) + x] = n.Shade(darken) with { A = 255 };
                }
            }
        }
    }

    public void Draw(PixelCanvas source, int dx, int dy)
    {
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                Blend(dx + x, dy + y, source[x, y]);
            }
        }
    }

    public PixelCanvas Scaled(int factor)
    {
        var result = new PixelCanvas(Width * factor, Height * factor);
        for (var y = 0; y < result.Height; y++)
        {
            for (var x = 0; x < result.Width; x++)
            {
                // Integer division repeats pixels: at factor 2, columns 2 and 3 both read column
                // 1.
                result[x, y] = this[x / factor, y / factor];
            }
        }

        return result;
    }

    public PixelCanvas Mapped(Func<Rgba, Rgba> map)
    {
        var result = new PixelCanvas(Width, Height);
        for (var i = 0; i < _pixels.Length; i++)
        {
            result._pixels[i] = map(_pixels[i]);
        }

        return result;
    }

    /// <summary>
    /// A view of the live buffer, row by row, not a copy.
    /// </summary>
    public ReadOnlySpan<Rgba> Pixels => _pixels;

    /// <summary>
    /// The threshold keeps faint pixels from being ringed: a shadow at alpha 90 gets no line.
    /// </summary>
    private Rgba? Neighbour(Rgba[] pixels, int x, int y) =>
        Inside(x, y) && pixels[(y * Width) + x].A > 160 ? pixels[(y * Width) + x] : null;

    /// <summary>
    /// Twice the signed area of p, a and b: the sign tells the side of line ab, and 0 means p is on
    /// it.
    /// </summary>
    private static double Cross((double X, double Y) p, (double X, double Y) a, (double X, double Y) b) =>
        ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
}
