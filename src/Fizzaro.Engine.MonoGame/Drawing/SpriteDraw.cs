using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// One world sprite to draw this frame, in world units (cells, y up).
internal struct SpriteDraw
{
    public XnaTexture2D Texture;
    public int TextureId;
    public XnaRectangle Source;

    /// Where the sprite's pivot stands.
    public XnaVector2 Position;

    /// Counter-clockwise, in radians.
    public float Rotation;

    /// World units per texel on each axis; a negative value mirrors that axis.
    public XnaVector2 Scale;

    /// The pivot in texels from the source's top-left corner.
    public XnaVector2 Origin;

    /// Premultiplied.
    public XnaColor Color;

    public int SortingOrder;

    /// A tiled sprite repeats its source over this size in world units; zero draws once.
    public XnaVector2 TiledSize;

    /// Where the pivot lies in the tiled area, as a fraction of it (y up).
    public XnaVector2 Pivot;
}
