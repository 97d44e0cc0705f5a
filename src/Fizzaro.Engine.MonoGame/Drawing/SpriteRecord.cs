namespace Fizzaro.Engine.MonoGame.Drawing;

/// What the draw walk worked out for one sprite renderer from its frame and sprite, kept while they stay as
/// they were: its quad (all but colour and order) and how far it reaches from its pivot, for culling.
internal struct SpriteRecord
{
    public SpriteRenderer? Renderer;
    public Transform? Transform;
    public int FrameVersion;
    public Sprite? Sprite;
    public int TextureVersion;
    public SpriteDrawMode DrawMode;
    public Vector2 Size;
    public bool FlipX;
    public bool FlipY;

    // The renderer's settlement the record was made or checked in; 0 when it was not settled.
    public int Settlement;

    public Vector3 Origin;
    public float Reach;
    public SpriteDraw Draw;

    // The colour inputs the drawn colour was last made from; a new record's all-zero inputs give the
    // all-zero colour its quad starts with.
    public Color Color;
    public Color MaterialColor;
    public bool Additive;

    /// A record of what the quad is made from; the quad itself is for the caller to fill in.
    public static SpriteRecord Of(SpriteRenderer renderer, Transform transform, Sprite sprite, Vector3 origin, float reach) => new()
    {
        Renderer = renderer,
        Transform = transform,
        FrameVersion = transform.FrameVersion,
        Sprite = sprite,
        TextureVersion = sprite.texture.version,
        DrawMode = renderer.drawMode,
        Size = renderer.size,
        FlipX = renderer.flipX,
        FlipY = renderer.flipY,
        Settlement = renderer.SettledOn is null ? 0 : renderer.Settlement,
        Origin = origin,
        Reach = reach,
    };

    /// Whether the record still stands for the renderer as it is now, with that sprite.
    public bool Holds(SpriteRenderer renderer, Sprite sprite)
    {
        if (!ReferenceEquals(Renderer, renderer) || !ReferenceEquals(Sprite, sprite) || TextureVersion != sprite.texture.version ||
            FlipX != renderer.flipX || FlipY != renderer.flipY)
        {
            return false;
        }
        // While a renderer stays settled, its frame, sprite, mode and size stay as they were (a change of
        // one ends the settlement), so the record's transform need not be looked at.
        if (renderer.SettledOn is not null && Settlement == renderer.Settlement)
        {
            return true;
        }
        var transform = renderer.transform;
        if (!ReferenceEquals(Transform, transform) || FrameVersion != transform.FrameVersion || DrawMode != renderer.drawMode ||
            Size.x != renderer.size.x || Size.y != renderer.size.y)
        {
            return false;
        }
        Settlement = renderer.SettledOn is null ? 0 : renderer.Settlement;
        return true;
    }

    /// The drawn colour for the renderer's colour and material, made again only when one of them changed.
    public XnaColor DrawnColor(SpriteRenderer renderer)
    {
        var material = renderer.material;
        if (Color != renderer.color || MaterialColor != material.color || Additive != material.additive)
        {
            Color = renderer.color;
            MaterialColor = material.color;
            Additive = material.additive;
            Draw.Color = Additive ? Convert.Additive(renderer.drawColor) : Convert.Premultiplied(renderer.drawColor);
        }
        return Draw.Color;
    }
}
