using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// GPU copies of engine textures, uploaded on first use and kept for the life of the window. Colours are
/// premultiplied on upload because SpriteBatch blends premultiplied alpha. Main thread only.
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<Texture2D, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);

    private XnaColor[] _reupload = [];

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        var white = new XnaTexture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
        White = new GpuTexture(white, 0);
    }

    /// One white pixel: untextured images are drawn with it, tinted.
    public GpuTexture White { get; }

    public GpuTexture Get(Texture2D source)
    {
        if (_uploaded.TryGetValue(source, out var entry))
        {
            if (entry.Version != source.version)
            {
                // Pixels changed at run time (the mini-map): same size, so the texture takes them in place,
                // through a buffer kept for such textures, which are small and change often.
                if (_reupload.Length < source.width * source.height)
                {
                    _reupload = new XnaColor[source.width * source.height];
                }
                Upload(source, entry.Gpu.Texture, _reupload);
                _uploaded[source] = entry with { Version = source.version };
            }
            return entry.Gpu;
        }
        var texture = new XnaTexture2D(_device, source.width, source.height);
        Upload(source, texture, new XnaColor[source.width * source.height]);
        var gpu = new GpuTexture(texture, _uploaded.Count + 1);
        _uploaded[source] = new Uploaded(gpu, source.version);
        return gpu;
    }

    private static void Upload(Texture2D source, XnaTexture2D texture, XnaColor[] premultiplied)
    {
        var count = source.width * source.height;
        var straight = source.Pixels;
        for (var i = 0; i < count; i++)
        {
            var a = straight[(4 * i) + 3];
            premultiplied[i] = new XnaColor(straight[4 * i] * a / 255, straight[(4 * i) + 1] * a / 255, straight[(4 * i) + 2] * a / 255, a);
        }
        texture.SetData(premultiplied, 0, count);
    }

    public void Dispose()
    {
        White.Texture.Dispose();
        foreach (var entry in _uploaded.Values)
        {
            entry.Gpu.Texture.Dispose();
        }
    }

    private readonly record struct Uploaded(GpuTexture Gpu, int Version);
}
