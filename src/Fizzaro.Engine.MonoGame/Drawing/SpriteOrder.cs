namespace Fizzaro.Engine.MonoGame.Drawing;

/// Back to front: sorting order, then texture (so sprites of one order and texture share a draw call),
/// then creation order.
internal sealed class SpriteOrder : IComparer<SpriteDraw>
{
    public static readonly SpriteOrder Instance = new();

    public int Compare(SpriteDraw a, SpriteDraw b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        if (order != 0)
        {
            return order;
        }
        var texture = a.TextureId.CompareTo(b.TextureId);
        return texture != 0 ? texture : a.Sequence.CompareTo(b.Sequence);
    }
}
