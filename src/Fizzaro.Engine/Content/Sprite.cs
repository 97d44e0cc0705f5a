namespace Fizzaro.Engine;

/// A rectangle of a texture with a pivot (0..1 of the rect, may lie outside), a scale in pixels per world
/// unit (64 by default: one cell) and optional 9-slice borders in pixels (left, bottom, right, top).
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 64f;

    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : DefaultPixelsPerUnit;
        this.border = border;
    }

    public string name { get; }
    public Texture2D texture { get; }

    /// The texture area in pixels, y from the bottom.
    public Rect rect { get; }

    /// The pivot as a fraction of the rect.
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    /// The size in world units.
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture.name, texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
}
