namespace Fizzaro.Engine;

/// Decoded image pixels: RGBA, 8 bits a channel, rows from the top. The backend uploads them on first use
/// and again after each Apply, and may keep its GPU texture keyed by this object.
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data must hold width × height RGBA pixels.", nameof(pixels));
        }
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// RGBA bytes, row by row from the top-left corner.
    public byte[] Pixels { get; }

    /// Counts the Apply calls, so the backend knows its copy of the pixels is stale.
    public int version { get; private set; }

    /// Call after changing Pixels: the backend uploads them again before it next draws this texture.
    public void Apply() => version++;

    /// A solid texture, for placeholders and tests.
    public static Texture2D Solid(string name, int width, int height, Color color)
    {
        var pixels = new byte[width * height * 4];
        var rgba = new[] { ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a) };
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = rgba[i % 4];
        }
        return new Texture2D(name, width, height, pixels);
    }

    public Color GetPixel(int x, int y)
    {
        // y counts from the bottom, as in world space.
        var i = ((((height - 1 - y) * width) + x) * 4);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
