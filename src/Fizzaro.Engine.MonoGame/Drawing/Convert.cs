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

    /// Premultiplied with a quarter of the coverage: SpriteBatch's premultiplied blend then adds the whole
    /// colour to what lies beneath and dims that a little, so light drawn on a pale floor keeps its hue.
    /// Additive sprites so share the batch of the others.
    public static XnaColor Additive(Color c)
    {
        var adding = Premultiplied(c);
        adding.A /= 4;
        return adding;
    }

    public static XnaColor Opaque(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);
}
