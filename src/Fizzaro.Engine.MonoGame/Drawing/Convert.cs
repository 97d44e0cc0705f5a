namespace Fizzaro.Engine.MonoGame.Drawing;

/// Engine values into MonoGame's.
internal static class Convert
{
    /// Premultiplied, as SpriteBatch blends.
    public static XnaColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    public static XnaColor Opaque(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);
}
