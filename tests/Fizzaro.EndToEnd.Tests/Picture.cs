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
