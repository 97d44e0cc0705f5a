namespace Fizzaro.Engine;

/// A rectangle in the object's local space (offset and size, scaled by the transform) that accepts points.
public sealed class BoxCollider2D : Component
{
    public Vector2 offset;
    public Vector2 size = Vector2.one;

    /// Whether a world point lies inside the box.
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = transform.InverseTransformPoint(worldPoint);
        return MathF.Abs(local.x - offset.x) <= size.x / 2f && MathF.Abs(local.y - offset.y) <= size.y / 2f;
    }
}
