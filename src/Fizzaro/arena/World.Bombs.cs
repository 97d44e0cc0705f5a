using System.Globalization;

namespace Fizzaro.Arena;

// Bombs and their explosions. A bomb's display runs its own warning fuse; it explodes when the server's
// "bE" arrives, and the flames are drawn in a cross computed from this client's grid.
public sealed partial class World
{
    private const float BombVolume = 2f;
    private const int ExplosionShake = 3;

    private MainCamera? _cameraShake;

    /// The most flames one player can light at once: a full stock of bombs, each of the longest reach, going
    /// off together (each cell of a cross has a flame of its own).
    public const int BiggestExplosion = Player.MaxFigure * ((4 * Player.MaxFigure) + 1);

    /// Flames made while the arena is set up, beyond the pool: an explosion that needs more flames than the
    /// pool holds takes these before it builds new ones, so a match seldom builds any while it is played.
    public int spareExplosions = BiggestExplosion;

    // Kept under a holder of their own that is switched off: neither updated nor drawn, and not in the pool
    // (explosions) until an explosion takes one.
    private readonly List<GameObject> _spareExplosions = [];

    /// Places a bomb: for another player's "bP", for bombs lying in the field at set-up, and for the local
    /// player's own bomb. Only a cell without a block takes one; a bomb or pickup drawn there is replaced.
    public void SpawnBomb(int x, int y, int radius)
    {
        if (!IsInGrid(x, y))
        {
            Debug.Log("AddBomb[" + CellText(x, y) + "]: Something went wrong, the cell lies outside the field.");
            return;
        }
        var cell = blocks[x, y];
        if (cell is null || (cell.PowerupType <= 0 && cell.Obj == null && cell.Type <= 0))
        {
            if (InScreen(x, y, 0f))
            {
                PlaySound(acBombPlaced, BombVolume);
            }
            InitBomb(x, y, radius);
            return;
        }
        Debug.Log("AddBomb[" + CellText(x, y) + "]: Something went wrong, Bomb shouldn't be placed here!");
        Debug.Log(cell.HasBomb ? "True" : "False");
        Debug.Log(cell.PowerupType.ToString(CultureInfo.InvariantCulture));
        Debug.Log(cell.Type.ToString(CultureInfo.InvariantCulture));
        // A block stays: its object is a single piece of the field or belongs to a block pool.
        if (cell.Type > 0)
        {
            return;
        }
        if (cell.Obj != null)
        {
            RemovePiece(cell.Obj);
        }
        InitBomb(x, y, radius);
    }

    public void InitBomb(int x, int y, int radius)
    {
        if (bombResource is null)
        {
            Debug.LogError("InitBomb [" + CellText(x, y) + "]: Something went wrong: no template \"Prefabs/Bomb\".");
            return;
        }
        var bomb = TakePiece(bombResource, x, y, out _);
        bomb.GetComponent<Bomb>()!.Arm(radius);
        var cell = EmptyCell(x, y);
        cell.HasBomb = true;
        cell.Obj = bomb;
    }

    /// Whether the server's "bE" for the cell finds its bomb; one that does not is logged, and its explosion
    /// waits a frame for a "bP" queued right after it. A cell beyond the field has nothing to wait for.
    public bool IsBombThere(int x, int y)
    {
        if (!IsInGrid(x, y) || HoldsBomb(blocks[x, y]))
        {
            return true;
        }
        Debug.Log("IEExplodeBomb: Something went wrong, Bomb can't explode, it shouldn't exist!");
        return false;
    }

    /// The server's "bE": the bomb drawn on the cell, if any, explodes and leaves the cell empty.
    public void ExplodeBomb(int x, int y)
    {
        if (!IsInGrid(x, y))
        {
            return;
        }
        var shown = blocks[x, y]?.Obj;
        var bomb = shown == null ? null : shown.GetComponent<Bomb>();
        if (bomb == null)
        {
            return;
        }
        BombExplodes(x, y, bomb.ExplodeRadius);
        RemovePiece(bomb.gameObject);
        EmptyCell(x, y);
    }

    /// Flames up, down, right and left, then on the bomb's own cell.
    public void BombExplodes(int x, int y, int range)
    {
        BuildExplosionStream(range, x, y, 0, 1);
        BuildExplosionStream(range, x, y, 0, -1);
        BuildExplosionStream(range, x, y, 1, 0);
        BuildExplosionStream(range, x, y, -1, 0);
        SpawnExplosion(x, y);
    }

    /// One arm of the cross: it passes over floor and pickups, burns into the first destructible block or
    /// bomb and ends there, and ends before any other block or the edge of the field.
    public void BuildExplosionStream(int range, int x, int y, int dirX, int dirY)
    {
        for (var d = 1; d <= range; d++)
        {
            var cx = x + (d * dirX);
            var cy = y + (d * dirY);
            if (!IsInGrid(cx, cy))
            {
                return;
            }
            var kind = blocks[cx, cy]?.Type ?? 0;
            if (kind is 0 or 10)
            {
                SpawnExplosion(cx, cy);
            }
            if (IsPlaceTaken(cx, cy))
            {
                return;
            }
        }
    }

    /// Lights one cell with the first parked explosion object, or a new one when all are burning. In view it
    /// also sounds and shakes the camera; a clip starts once a frame and a running shake goes on, so a whole
    /// explosion sounds and shakes once.
    public void SpawnExplosion(int x, int y)
    {
        if (InScreen(x, y, 0f))
        {
            _cameraShake ??= cam == null ? null : cam.GetComponent<MainCamera>();
            if (_cameraShake != null)
            {
                _cameraShake.Shake(ExplosionShake);
            }
            PlaySound(acBombExplodes, BombVolume);
        }
        for (var i = 0; i < explosions.Count; i++)
        {
            var entry = explosions[i];
            if (entry == null)
            {
                Debug.Log("Explosion is null!");
                return;
            }
            if ((int)entry.transform.localPosition.x < -1)
            {
                SetExplosion(entry, x, y);
                return;
            }
        }
        SpawnNewExplosion(x, y);
    }

    public void SetExplosion(GameObject explosion, int x, int y)
    {
        explosion.transform.localPosition = new Vector3(x, y, 0f);
        explosion.GetComponent<Explosion>()!.SetExplosion();
    }

    public void SpawnNewExplosion(int x, int y)
    {
        if (explosionRessource is null)
        {
            Debug.LogError("SpawnNewExplosion [" + CellText(x, y) + "]: Something went wrong: no template \"Prefabs/Explosion\".");
            return;
        }
        var created = TakeSpareExplosion(new Vector3(x, y, 0f))
            ?? Instantiate(explosionRessource, new Vector3(x, y, 0f), explosionsObj.transform);
        var explosion = created.GetComponent<Explosion>()!;
        explosion.Init();
        explosion.SetExplosion();
        explosion.SetWorld(world);
        explosions.Add(created);
    }

    private void MakeSpareExplosions()
    {
        if (explosionRessource is null || spareExplosions <= 0)
        {
            return;
        }
        var holder = CreateGameObject("SpareExplosions");
        holder.SetActive(false);
        for (var i = 0; i < spareExplosions; i++)
        {
            var spare = Instantiate(explosionRessource, holder.transform);
            // Ready as a lit one needs it, so taking it makes nothing.
            spare.GetComponent<Explosion>()!.Init();
            _spareExplosions.Add(spare);
        }
        // Every spare fits the pool's list as it stands.
        explosions.EnsureCapacity(explosions.Count + spareExplosions);
    }

    private GameObject? TakeSpareExplosion(Vector3 at)
    {
        GameObject? spare = null;
        while (_spareExplosions.Count > 0 && spare == null)
        {
            spare = _spareExplosions[^1];
            _spareExplosions.RemoveAt(_spareExplosions.Count - 1);
        }
        if (spare == null)
        {
            return null;
        }
        spare.transform.SetParent(explosionsObj.transform, false);
        spare.transform.position = at;
        return spare;
    }

    private static bool HoldsBomb(BlockData? cell) =>
        cell is not null && cell.HasBomb && cell.PowerupType <= 0 && cell.Obj != null && cell.Type <= 0;
}
