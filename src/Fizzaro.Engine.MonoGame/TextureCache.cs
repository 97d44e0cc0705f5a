using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// GPU copies of engine textures, uploaded on first use and kept for the life of the window. Colours are
/// premultiplied on upload because SpriteBatch blends premultiplied alpha. Main thread only.
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<Texture2D, GpuTexture> _uploaded = new(ReferenceEqualityComparer.Instance);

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
            return entry;
        }
        var straight = source.Pixels;
        var premultiplied = new XnaColor[source.width * source.height];
        for (var i = 0; i < premultiplied.Length; i++)
        {
            var a = straight[(4 * i) + 3];
            premultiplied[i] = new XnaColor(straight[4 * i] * a / 255, straight[(4 * i) + 1] * a / 255, straight[(4 * i) + 2] * a / 255, a);
        }
        var texture = new XnaTexture2D(_device, source.width, source.height);
        texture.SetData(premultiplied);
        entry = new GpuTexture(texture, _uploaded.Count + 1);
        _uploaded[source] = entry;
        return entry;
    }

    public void Dispose()
    {
        White.Texture.Dispose();
        foreach (var entry in _uploaded.Values)
        {
            entry.Texture.Dispose();
        }
    }
}
