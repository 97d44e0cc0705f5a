namespace Fizzaro.Engine;

/// Draws a sprite at its transform in world space. The drawn colour is color × material.color; higher
/// sortingOrder draws later (on top); equal orders draw in creation order.
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public int sortingOrder;
    public SpriteDrawMode drawMode;

    /// The drawn size in world units for tiled and sliced modes.
    public Vector2 size = Vector2.one;

    public Material material { get; private set; } = new();

    /// The colour the backend draws with.
    public Color drawColor => color * material.color;

    /// The world rectangle covered (axis-aligned; ignores rotation other than mirroring), for culling.
    public Rect bounds
    {
        get
        {
            if (sprite is null)
            {
                return default;
            }
            var extent = drawMode == SpriteDrawMode.Simple ? sprite.size : size;
            var scale = transform.lossyScale;
            var width = extent.x * MathF.Abs(scale.x);
            var height = extent.y * MathF.Abs(scale.y);
            var centre = transform.position;
            var reach = MathF.Max(width, height);
            // Generous by the larger side so rotated sprites are never culled while in view.
            return new Rect(centre.x - reach, centre.y - reach, reach * 2f, reach * 2f);
        }
    }

    protected override void OnEnable() => Host.Drawing.Add(this);

    protected override void OnDisable() => Host.Drawing.Remove(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var original = ((SpriteRenderer)source).material;
        material = new Material { color = original.color, additive = original.additive };
    }
}
