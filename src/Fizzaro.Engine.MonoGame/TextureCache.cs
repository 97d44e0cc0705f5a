using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// GPU copies of engine textures, uploaded on first use and again when their pixels change, kept for the life
/// of the window. Textures up to a quarter of a page on each side are packed into shared atlas pages, so a
/// frame's sprites take few draw calls; larger ones, and textures repeated by a wrapping sampler, get a
/// texture of their own. The lower half of the first page is left to the default font's glyphs (FontArea), so
/// texts and images are drawn from one texture too. Colours are premultiplied on upload because SpriteBatch blends premultiplied alpha.
/// Main thread only.
internal sealed class TextureCache : IDisposable
{
    public const int PageSize = 4096;
    private const int LargestPacked = PageSize / 4;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Texture2D, Uploaded> _packed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, Uploaded> _whole = new(ReferenceEqualityComparer.Instance);
    private readonly List<AtlasPage> _pages = [];
    // Textures whose pixels have changed since their first upload: they are likely to change again.
    private readonly List<Texture2D> _changing = [];

    // Premultiplied pixels on their way up; kept, as textures that change at run time (the mini-map) upload often.
    private XnaColor[] _premultiplied = [];
    private int _nextId = 1;

    // Sprites drawn one after another mostly share a texture: the last packed answer is kept beside the table.
    private Texture2D? _lastSource;
    private Uploaded _last;

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        _pages.Add(new AtlasPage(device, PageSize, PageSize / 2, _nextId++));
        White = Pack([XnaColor.White], 1, 1).Gpu;
    }

    /// The texture whose part outside FontImages glyphs may fill.
    public XnaTexture2D FontPage => _pages[0].Texture;

    /// The part of FontPage taken by images.
    public XnaRectangle FontImages => new(0, 0, PageSize, PageSize / 2);

    /// Engine textures uploaded for the first time so far (pixel changes of one already up not counted).
    public int Uploads => _packed.Count + _whole.Count;

    /// One white pixel: untextured images are drawn with it, tinted.
    public GpuTexture White { get; }

    /// The texture wherever it is drawn from best: an atlas page when it fits one.
    public GpuTexture Get(Texture2D source)
    {
        if (ReferenceEquals(source, _lastSource) && _last.Version == source.version)
        {
            return _last.Gpu;
        }
        if (_packed.TryGetValue(source, out var entry))
        {
            if (entry.Version != source.version)
            {
                entry = Reupload(source, entry);
            }
            _lastSource = source;
            _last = entry;
            return entry.Gpu;
        }
        if (source.width > LargestPacked || source.height > LargestPacked || _whole.ContainsKey(source))
        {
            return GetWhole(source);
        }
        entry = Pack(Premultiplied(source), source.width, source.height) with { Version = source.version };
        _packed[source] = entry;
        return entry.Gpu;
    }

    /// The texture alone in a GPU texture of its size, for drawing it repeated with a wrapping sampler.
    public GpuTexture GetWhole(Texture2D source)
    {
        if (_whole.TryGetValue(source, out var entry))
        {
            if (entry.Version != source.version)
            {
                entry = Reupload(source, entry);
            }
            return entry.Gpu;
        }
        var texture = new XnaTexture2D(_device, source.width, source.height);
        texture.SetData(Premultiplied(source), 0, source.width * source.height);
        entry = new Uploaded(new GpuTexture(texture, _nextId++, texture.Bounds), -1, source.version);
        _whole[source] = entry;
        return entry.Gpu;
    }

    /// Uploads the new pixels of textures that have changed at run time before (the mini-map), so a frame
    /// makes them at its start: MonoGame finishes all queued drawing after each upload, which in the middle
    /// of a frame waits for everything drawn so far.
    public void UploadChanged()
    {
        for (var i = 0; i < _changing.Count; i++)
        {
            var source = _changing[i];
            if (_packed.TryGetValue(source, out var packed) && packed.Version != source.version)
            {
                Reupload(source, packed);
            }
            if (_whole.TryGetValue(source, out var whole) && whole.Version != source.version)
            {
                Reupload(source, whole);
            }
        }
    }

    private Uploaded Reupload(Texture2D source, Uploaded entry)
    {
        var pixels = Premultiplied(source);
        entry = entry with { Version = source.version };
        if (entry.Page >= 0)
        {
            _pages[entry.Page].Write(entry.Gpu.Area, pixels);
            _packed[source] = entry;
            if (ReferenceEquals(source, _lastSource))
            {
                _last = entry;
            }
        }
        else
        {
            entry.Gpu.Texture.SetData(pixels, 0, source.width * source.height);
            _whole[source] = entry;
        }
        if (!_changing.Contains(source))
        {
            _changing.Add(source);
        }
        return entry;
    }

    private Uploaded Pack(XnaColor[] pixels, int width, int height)
    {
        if (!_pages[^1].TryAdd(pixels, width, height, out var area))
        {
            _pages.Add(new AtlasPage(_device, PageSize, PageSize, _nextId++));
            if (!_pages[^1].TryAdd(pixels, width, height, out area))
            {
                throw new InvalidOperationException("A texture of " + width + " × " + height + " does not fit an atlas page.");
            }
        }
        return new Uploaded(new GpuTexture(_pages[^1].Texture, _pages[^1].Id, area), _pages.Count - 1, 0);
    }

    private XnaColor[] Premultiplied(Texture2D source)
    {
        var count = source.width * source.height;
        if (_premultiplied.Length < count)
        {
            _premultiplied = new XnaColor[count];
        }
        var straight = source.Pixels;
        for (var i = 0; i < count; i++)
        {
            var a = straight[(4 * i) + 3];
            _premultiplied[i] = new XnaColor(straight[4 * i] * a / 255, straight[(4 * i) + 1] * a / 255, straight[(4 * i) + 2] * a / 255, a);
        }
        return _premultiplied;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }
        foreach (var entry in _whole.Values)
        {
            entry.Gpu.Texture.Dispose();
        }
    }

    // Page is the atlas page's index, -1 for a texture of its own; Version the engine texture's when uploaded.
    private readonly record struct Uploaded(GpuTexture Gpu, int Page, int Version);
}
