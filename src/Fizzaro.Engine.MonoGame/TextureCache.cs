using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// GPU copies of engine textures, uploaded on first use and kept for the life of the window. Textures up to
/// a quarter of a page on each side are packed into shared atlas pages, so a frame's sprites take few draw
/// calls; larger ones, and textures repeated by a wrapping sampler, get a texture of their own. Colours are
/// premultiplied on upload because SpriteBatch blends premultiplied alpha. Main thread only.
internal sealed class TextureCache : IDisposable
{
    public const int PageSize = 4096;
    private const int LargestPacked = PageSize / 4;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Texture2D, GpuTexture> _packed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> _whole = new(ReferenceEqualityComparer.Instance);
    private readonly List<AtlasPage> _pages = [];
    private int _nextId = 1;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = Pack([XnaColor.White], 1, 1);
    }

    /// One white pixel: untextured images are drawn with it, tinted.
    public GpuTexture White { get; }

    /// The texture wherever it is drawn from best: an atlas page when it fits one.
    public GpuTexture Get(Texture2D source)
    {
        if (_packed.TryGetValue(source, out var entry) || _whole.TryGetValue(source, out entry))
        {
            return entry;
        }
        var pixels = Premultiplied(source);
        if (source.width <= LargestPacked && source.height <= LargestPacked)
        {
            entry = Pack(pixels, source.width, source.height);
            _packed[source] = entry;
            return entry;
        }
        entry = Upload(pixels, source.width, source.height);
        _whole[source] = entry;
        return entry;
    }

    /// The texture alone in a GPU texture of its size, for drawing it repeated with a wrapping sampler.
    public GpuTexture GetWhole(Texture2D source)
    {
        if (!_whole.TryGetValue(source, out var entry))
        {
            entry = Upload(Premultiplied(source), source.width, source.height);
            _whole[source] = entry;
        }
        return entry;
    }

    private GpuTexture Pack(XnaColor[] pixels, int width, int height)
    {
        if (_pages.Count == 0 || !_pages[^1].TryAdd(pixels, width, height, out var area))
        {
            _pages.Add(new AtlasPage(_device, PageSize, _nextId++));
            if (!_pages[^1].TryAdd(pixels, width, height, out area))
            {
                throw new InvalidOperationException("A texture of " + width + " × " + height + " does not fit an atlas page.");
            }
        }
        return new GpuTexture(_pages[^1].Texture, _pages[^1].Id, area);
    }

    private GpuTexture Upload(XnaColor[] pixels, int width, int height)
    {
        var texture = new XnaTexture2D(_device, width, height);
        texture.SetData(pixels);
        return new GpuTexture(texture, _nextId++, texture.Bounds);
    }

    private static XnaColor[] Premultiplied(Texture2D source)
    {
        var straight = source.Pixels;
        var premultiplied = new XnaColor[source.width * source.height];
        for (var i = 0; i < premultiplied.Length; i++)
        {
            var a = straight[(4 * i) + 3];
            premultiplied[i] = new XnaColor(straight[4 * i] * a / 255, straight[(4 * i) + 1] * a / 255, straight[(4 * i) + 2] * a / 255, a);
        }
        return premultiplied;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }
        foreach (var entry in _whole.Values)
        {
            entry.Texture.Dispose();
        }
    }
}
