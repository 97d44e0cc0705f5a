using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// GPU textures, made on first use and kept for the life of the window: image files by path, and pixel
/// arrays (sprites made in code) by the array they came from. Colours are premultiplied on upload because
/// SpriteBatch blends premultiplied alpha. Main thread only.
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, Texture2D?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<object, Texture2D> _pixels = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _log;

    public TextureCache(GraphicsDevice device, Action<string> log)
    {
        _device = device;
        _log = log;
        White = new Texture2D(device, 1, 1);
        White.SetData([XnaColor.White]);
    }

    /// One white pixel: untextured images and fills are drawn with it, tinted.
    public Texture2D White { get; }

    /// The texture of an image file, or null (logged once) when it cannot be read.
    public Texture2D? FromFile(string path)
    {
        if (_files.TryGetValue(path, out var texture))
        {
            return texture;
        }
        try
        {
            texture = Texture2D.FromFile(_device, path, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            _log("Cannot load texture " + path + ": " + error.Message);
        }
        _files[path] = texture;
        return texture;
    }

    /// The texture of straight-alpha RGBA pixels, uploaded once per pixel array.
    public Texture2D FromPixels(object owner, int width, int height, ReadOnlySpan<XnaColor> straight)
    {
        if (_pixels.TryGetValue(owner, out var texture))
        {
            return texture;
        }
        var premultiplied = new XnaColor[width * height];
        for (var i = 0; i < premultiplied.Length; i++)
        {
            var c = straight[i];
            premultiplied[i] = new XnaColor(c.R * c.A / 255, c.G * c.A / 255, c.B * c.A / 255, c.A);
        }
        texture = new Texture2D(_device, width, height);
        texture.SetData(premultiplied);
        _pixels[owner] = texture;
        return texture;
    }

    public void Dispose()
    {
        White.Dispose();
        foreach (var texture in _files.Values)
        {
            texture?.Dispose();
        }
        foreach (var texture in _pixels.Values)
        {
            texture.Dispose();
        }
    }
}
