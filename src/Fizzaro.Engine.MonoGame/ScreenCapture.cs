using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// Saves the finished back buffer as PNG files. Requests made during a frame are served once that frame is
/// drawn and before it is presented, so the picture is exactly what the player sees. Main thread only.
internal sealed class ScreenCapture : IDisposable
{
    private readonly List<string> _pending = [];
    private readonly List<string> _serving = [];
    private XnaColor[] _pixels = [];
    private XnaTexture2D? _texture;

    public bool HasPending => _pending.Count > 0;

    public void Request(string path) => _pending.Add(path);

    /// Writes every pending file and returns the paths written; a path that cannot be written is returned
    /// in <paramref name="failures"/> with its error, and the others are still written.
    public void Serve(GraphicsDevice device, List<string> written, List<(string Path, Exception Error)> failures)
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _serving.AddRange(_pending);
        _pending.Clear();
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        if (_texture is null || _texture.Width != width || _texture.Height != height)
        {
            _texture?.Dispose();
            _texture = new XnaTexture2D(device, width, height, false, SurfaceFormat.Color);
            _pixels = new XnaColor[width * height];
        }
        device.GetBackBufferData(_pixels);
        // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
        for (var i = 0; i < _pixels.Length; i++)
        {
            _pixels[i].A = 255;
        }
        _texture.SetData(_pixels);
        foreach (var path in _serving)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                var temporary = path + ".tmp";
                using (var stream = File.Create(temporary))
                {
                    _texture.SaveAsPng(stream, width, height);
                }
                File.Move(temporary, path, overwrite: true);
                written.Add(path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failures.Add((path, error));
            }
        }
        _serving.Clear();
    }

    public void Dispose() => _texture?.Dispose();
}
