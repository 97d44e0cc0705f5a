namespace Fizzaro.Arena;

// The field's short-lived pieces (bombs and pickups) come from pools, one per template, and the records of the
// cells they stand on are reused, so a running match allocates nothing for what its server reports.
public sealed partial class World
{
    private readonly Dictionary<GameObject, PiecePool> _poolOfTemplate = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, PiecePool> _poolOfPiece = new(ReferenceEqualityComparer.Instance);

    // A copy of the template on cell (x, y): a parked one when its pool has one (reused), else a new one.
    private GameObject TakePiece(GameObject template, int x, int y, out bool reused)
    {
        if (!_poolOfTemplate.TryGetValue(template, out var pool))
        {
            pool = new PiecePool(template, transform);
            _poolOfTemplate.Add(template, pool);
        }
        var piece = pool.Take(Host, new Vector3(x, y, 0f), out reused);
        _poolOfPiece.TryAdd(piece, pool);
        return piece;
    }

    // Takes a piece off the field: a pooled bomb or pickup is parked for reuse, anything else destroyed.
    private void RemovePiece(GameObject piece)
    {
        if (_poolOfPiece.TryGetValue(piece, out var pool))
        {
            pool.Park(piece);
        }
        else
        {
            Destroy(piece);
        }
    }

    // The cell's record, emptied in place (a cell without one gets a new one).
    private BlockData EmptyCell(int x, int y)
    {
        var cell = blocks[x, y];
        if (cell is null)
        {
            cell = new BlockData();
            blocks[x, y] = cell;
            return cell;
        }
        cell.Type = 0;
        cell.HasBomb = false;
        cell.Radius = 0;
        cell.PowerupType = 0;
        cell.Obj = null;
        return cell;
    }
}
