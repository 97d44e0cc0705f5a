namespace Fizzaro.Engine;

/// Sprite renderers that stand still, kept in square cells of the world by where their pivots stand, so a
/// view finds them by visiting only the cells it overlaps. Each reaches at most MaxReach from its pivot.
internal sealed class SpriteCells
{
    public const float Size = 4f;
    public const float MaxReach = Size;

    private readonly Dictionary<long, List<SpriteRenderer>> _cells = [];

    // Lists of cells that emptied, for cells that fill: the set of cells follows the view over a large field
    // without allocating once it has been as large as it gets.
    private readonly Stack<List<SpriteRenderer>> _spare = [];

    public static int CellOf(float coordinate) => (int)MathF.Floor(coordinate / Size);

    /// Keeps a renderer standing on transform, its frame's origin at origin, until Remove.
    public void Add(SpriteRenderer renderer, Transform transform, Vector3 origin)
    {
        var key = Key(CellOf(origin.x), CellOf(origin.y));
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = _spare.Count > 0 ? _spare.Pop() : [];
            _cells[key] = cell;
        }
        cell.Add(renderer);
        renderer.Cell = key;
        renderer.SettledOn = transform;
        renderer.Settlement++;
        transform.SettledSprite = renderer;
    }

    public void Remove(SpriteRenderer renderer)
    {
        var cell = _cells[renderer.Cell];
        cell.Remove(renderer);
        if (cell.Count == 0)
        {
            _cells.Remove(renderer.Cell);
            _spare.Push(cell);
        }
        renderer.SettledOn!.SettledSprite = null;
        renderer.SettledOn = null;
    }

    /// Appends the renderers of the cells from (minX, minY) to (maxX, maxY), both included.
    public void Collect(int minX, int minY, int maxX, int maxY, List<SpriteRenderer> results)
    {
        // A window wider than the grid's cells (a camera drawn far out) walks the cells there are instead.
        if (((long)(maxX - minX + 1) * (maxY - minY + 1)) > _cells.Count)
        {
            foreach (var (key, cell) in _cells)
            {
                if (Within(key, (minX, minY, maxX, maxY)))
                {
                    results.AddRange(cell);
                }
            }
            return;
        }
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (_cells.TryGetValue(Key(x, y), out var cell))
                {
                    results.AddRange(cell);
                }
            }
        }
    }

    /// Appends the renderers of every cell.
    public void CollectAll(List<SpriteRenderer> results)
    {
        foreach (var cell in _cells.Values)
        {
            results.AddRange(cell);
        }
    }

    /// Whether the cell of that key lies in the window of cells, both corners included.
    public static bool Within(long key, (int MinX, int MinY, int MaxX, int MaxY) window)
    {
        var x = (int)(key >> 32);
        var y = (int)key;
        return x >= window.MinX && x <= window.MaxX && y >= window.MinY && y <= window.MaxY;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
