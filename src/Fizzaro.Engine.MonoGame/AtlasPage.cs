using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// One large GPU texture that small textures are packed into, shelf by shelf, as they are first used, so that
/// sprites of different images share a draw call. Each image is surrounded by a copy of its own edge pixels,
/// so filtering at its border samples itself as a texture of its own would with clamping. Main thread only.
internal sealed class AtlasPage : IDisposable
{
    public const int Gutter = 1;

    private readonly int _size;
    private int _shelfY;
    private int _shelfHeight;
    private int _x;

    public AtlasPage(GraphicsDevice device, int size, int id)
    {
        _size = size;
        Id = id;
        Texture = new XnaTexture2D(device, size, size);
    }

    public XnaTexture2D Texture { get; }

    public int Id { get; }

    /// Copies premultiplied pixels (rows from the top) into a free area and answers where they went; false
    /// when the page has no room for them.
    public bool TryAdd(XnaColor[] pixels, int width, int height, out XnaRectangle area)
    {
        var outerWidth = width + (2 * Gutter);
        var outerHeight = height + (2 * Gutter);
        if (_x + outerWidth > _size)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }
        if (outerWidth > _size || _shelfY + outerHeight > _size)
        {
            area = default;
            return false;
        }
        Texture.SetData(0, new XnaRectangle(_x, _shelfY, outerWidth, outerHeight), Extruded(pixels, width, height), 0, outerWidth * outerHeight);
        area = new XnaRectangle(_x + Gutter, _shelfY + Gutter, width, height);
        _x += outerWidth;
        _shelfHeight = Math.Max(_shelfHeight, outerHeight);
        return true;
    }

    // The image inside a border of its own edge pixels.
    private static XnaColor[] Extruded(XnaColor[] pixels, int width, int height)
    {
        var outerWidth = width + (2 * Gutter);
        var outerHeight = height + (2 * Gutter);
        var result = new XnaColor[outerWidth * outerHeight];
        for (var y = 0; y < outerHeight; y++)
        {
            var row = Math.Clamp(y - Gutter, 0, height - 1) * width;
            for (var x = 0; x < outerWidth; x++)
            {
                result[(y * outerWidth) + x] = pixels[row + Math.Clamp(x - Gutter, 0, width - 1)];
            }
        }
        return result;
    }

    public void Dispose() => Texture.Dispose();
}
