namespace Fizzaro.Arena;

// The field's short-lived pieces (bombs and pickups) come from pools, one per template, and the records of the
// cells they stand on are reused, so a running match allocates nothing for what its server reports. The pickup
// pools are stocked while the field is laid, from its size, so a match seldom makes a pickup while it is played.
public sealed partial class World
{
    // The server keeps at most one pickup per this many cells of the field on it at once, counting the small
    // points items it lays over time; chests and powerups only drop from blocks and players, far fewer.
    private const int CellsPerPickup = 40;
    private const int CellsPerRarePickup = 400;

    private readonly Dictionary<GameObject, PiecePool> _poolOfTemplate = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, PiecePool> _poolOfPiece = new(ReferenceEqualityComparer.Instance);

    /// The pool of the template's copies, made on first use.
    public PiecePool PoolOfPiece(GameObject template)
    {
        if (!_poolOfTemplate.TryGetValue(template, out var pool))
        {
            pool = new PiecePool(template, transform);
            _poolOfTemplate.Add(template, pool);
        }
        return pool;
    }

    // A copy of the template on cell (x, y): a parked one when its pool has one (reused), else a spare or a new one.
    private GameObject TakePiece(GameObject template, int x, int y, out bool reused)
    {
        var pool = PoolOfPiece(template);
        var piece = pool.Take(Host, new Vector3(x, y, 0f), out reused);
        _poolOfPiece.TryAdd(piece, pool);
        return piece;
    }

    // Spares for a field of so many cells: as many small points items as the field can hold, and a tenth as
    // many of each other pickup.
    private void StockPickups(int cells)
    {
        Stock(expSmallRessource, cells / CellsPerPickup);
        Stock(expLargeRessource, cells / CellsPerRarePickup);
        Stock(powerupRessourceRange, cells / CellsPerRarePickup);
        Stock(powerupRessourceSpeed, cells / CellsPerRarePickup);
        Stock(powerupRessourceBombs, cells / CellsPerRarePickup);
        Stock(powerupRessourceRandom, cells / CellsPerRarePickup);
        // Every copy finds its pool without the table growing while the match is played.
        var made = 0;
        foreach (var pool in _poolOfTemplate.Values)
        {
            made += pool.Made;
        }
        _poolOfPiece.EnsureCapacity(made);
    }

    private void Stock(GameObject? template, int count)
    {
        if (template is null || count <= 0)
        {
            return;
        }
        PoolOfPiece(template).Stock(Host, count);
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
