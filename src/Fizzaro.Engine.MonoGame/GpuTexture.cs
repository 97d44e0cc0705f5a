using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// Where an engine texture lives on the GPU: a texture (an atlas page it shares, or its own), the area the
/// engine texture fills in it, and a small number that orders sprites so equal GPU textures sit together.
internal readonly record struct GpuTexture(XnaTexture2D Texture, int Id, XnaRectangle Area)
{
    /// A sprite's rect (pixels of its engine texture, y from the bottom) as a source rectangle in Texture.
    public XnaRectangle Source(Sprite sprite)
    {
        var rect = sprite.rect;
        var width = Math.Max(1, (int)MathF.Round(rect.width));
        var height = Math.Max(1, (int)MathF.Round(rect.height));
        return new XnaRectangle(Area.X + (int)MathF.Round(rect.x), Area.Y + Area.Height - (int)MathF.Round(rect.y) - height, width, height);
    }
}
