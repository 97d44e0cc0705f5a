using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// One large GPU texture that small textures are packed into, shelf by shelf, as they are first used, so that
/// sprites of different images share a draw call. Each image is surrounded by a copy of its own edge pixels,
/// so filtering at its border samples itself as a texture of its own would with clamping. Main thread only.
internal sealed class AtlasPage : IDisposable
{
    public const int Gutter = 1;

    private readonly int _size;
    private readonly int _height;
    private XnaColor[] _extruded = [];
    private int _shelfY;
    private int _shelfHeight;
    private int _x;

    /// A square page of size pixels whose images fill the rows above usableHeight; the rest is left to others
    /// (a font's glyphs).
    public AtlasPage(GraphicsDevice device, int size, int usableHeight, int id)
    {
        _size = size;
        _height = usableHeight;
        Id = id;
        Texture = new XnaTexture2D(device, size, size);
    }

    public XnaTexture2D Texture { get; }

    public int Id { get; }

    /// Copies width × height premultiplied pixels (rows from the top) into a free area and answers where they
    /// went; false when the page has no room for them.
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
        if (outerWidth > _size || _shelfY + outerHeight > _height)
        {
            area = default;
            return false;
        }
        area = new XnaRectangle(_x + Gutter, _shelfY + Gutter, width, height);
        Write(area, pixels);
        _x += outerWidth;
        _shelfHeight = Math.Max(_shelfHeight, outerHeight);
        return true;
    }

    /// Puts new pixels of the same size into an area given out before, with their border of edge pixels.
    public void Write(XnaRectangle area, XnaColor[] pixels)
    {
        var outerWidth = area.Width + (2 * Gutter);
        var outerHeight = area.Height + (2 * Gutter);
        var count = outerWidth * outerHeight;
        if (_extruded.Length < count)
        {
            _extruded = new XnaColor[count];
        }
        for (var y = 0; y < outerHeight; y++)
        {
            var row = Math.Clamp(y - Gutter, 0, area.Height - 1) * area.Width;
            for (var x = 0; x < outerWidth; x++)
            {
                _extruded[(y * outerWidth) + x] = pixels[row + Math.Clamp(x - Gutter, 0, area.Width - 1)];
            }
        }
        Texture.SetData(0, new XnaRectangle(area.X - Gutter, area.Y - Gutter, outerWidth, outerHeight), _extruded, 0, count);
    }

    public void Dispose() => Texture.Dispose();
}
