namespace Fizzaro.Hud;

/// The mini-map's picture, kept by the host from match to match: the next match on a field of the same size
/// paints over the picture the last one drew instead of making one of its own, so a long session does not keep
/// a texture, and its copy on the graphics card, for every match played. Main thread only.
public sealed class MiniMapPicture
{
    private Texture2D? _texture;

    /// A picture of that size in texels: the last one handed out when it has that size, else a new clear one.
    public Texture2D Sized(int width, int height)
    {
        if (_texture is null || _texture.width != width || _texture.height != height)
        {
            _texture = new Texture2D("MiniMap", width, height, new byte[width * height * 4]);
        }
        return _texture;
    }
}
