using StbImageSharp;

namespace Fizzaro.EndToEnd.Tests;

/// A decoded PNG with the few questions the tests ask of a screenshot.
internal sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            colours.Add((_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2]);
        }
        return colours.Count;
    }

    /// How far, in pixels, a rectangle's content moved along one axis between this picture and a later one of the
    /// same size: the shift up to reach pixels left, right, up or down that lines the two up best, or 0 when no
    /// shift lines them up clearly better than none (nothing moved, or the content changed otherwise). The reach
    /// along each axis is cut to what keeps the moved rectangle inside the picture.
    public int AxisShift(Picture after, int left, int top, int width, int height, int reach)
    {
        var still = MeanDifference(after, left, top, width, height, 0, 0);
        var best = still;
        var shift = 0;
        var reachX = Math.Min(reach, Math.Min(left, Width - left - width));
        var reachY = Math.Min(reach, Math.Min(top, Height - top - height));
        for (var d = -Math.Max(reachX, reachY); d <= Math.Max(reachX, reachY); d++)
        {
            if (d != 0 && Math.Abs(d) <= reachX)
            {
                Consider(d, 0);
            }
            if (d != 0 && Math.Abs(d) <= reachY)
            {
                Consider(0, d);
            }
        }
        // A real shift lines up most of the content: what is left over is the few things that moved on their own.
        return best < still * 0.5 ? shift : 0;

        void Consider(int dx, int dy)
        {
            var difference = MeanDifference(after, left, top, width, height, dx, dy);
            if (difference < best)
            {
                best = difference;
                shift = Math.Max(Math.Abs(dx), Math.Abs(dy));
            }
        }
    }

    // The mean colour difference between this picture's rectangle and the later picture's same rectangle moved by
    // (dx, dy), over every third pixel each way.
    private double MeanDifference(Picture after, int left, int top, int width, int height, int dx, int dy)
    {
        long total = 0;
        var samples = 0;
        for (var y = top; y < top + height; y += 3)
        {
            for (var x = left; x < left + width; x += 3)
            {
                var (r, g, b) = At(x, y);
                var (r2, g2, b2) = after.At(x + dx, y + dy);
                total += Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2);
                samples++;
            }
        }
        return total / (double)samples;
    }

    /// The share of a rectangle's pixels that differ clearly between two pictures of the same size.
    public double ShareDiffering(Picture other, int left, int top, int width, int height)
    {
        var differing = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (r, g, b) = At(x, y);
                var (r2, g2, b2) = other.At(x, y);
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 60)
                {
                    differing++;
                }
            }
        }
        return differing / (double)(width * height);
    }

    /// The colour most of the picture's opaque pixels have: a sprite's main colour.
    public (byte R, byte G, byte B) CommonestOpaqueColour()
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            if (_rgba[i + 3] > 200)
            {
                var key = (_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        var top = counts.MaxBy(pair => pair.Value).Key;
        return ((byte)(top >> 16), (byte)(top >> 8), (byte)top);
    }

    /// How many pixels of a rectangle lie within a tolerance of a colour.
    public int CountNear(int left, int top, int width, int height, (byte R, byte G, byte B) colour, int tolerance)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (r, g, b) = At(x, y);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
