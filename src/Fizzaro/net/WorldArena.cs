namespace Fizzaro.Net;

/// The match manager's view of the scene's World. Each routine asks the World for its own only when the
/// dispatcher starts it, on the main thread: so nothing of the World runs on the socket's thread, and a World
/// routine that fails is logged there and ends alone instead of closing the connection. The reports of a
/// running match (moves, bombs, blocks, pickups) are plain World calls that end in their first step, so they
/// cost the main thread no routine; only the rare report that must wait for a later frame waits.
public sealed class WorldArena(World world) : IMatchArena
{
    public Player? LocalPlayer => world && world.MyPlayer && world.MyPlayerComp ? world.MyPlayerComp : null;

    public IEnumerator IESetUpField(BlockData[,] grid)
    {
        yield return world.IESetUpField(grid);
    }

    public IEnumerator IEResync(BlockData[,] grid, Guid[] listed)
    {
        yield return world.IEResync(grid, listed);
    }

    public IEnumerator IESetupPlayer(Guid id, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup)
    {
        yield return world.IESetupPlayer(id, name, skinId, skinColorId, x, y, score, powerupSpeed, powerup);
    }

    public IEnumerator IESetPlayerNewPosition(Guid id, Vector2[] positions)
    {
        world.SetPlayerNewPosition(id, positions);
        yield break;
    }

    public IEnumerator IEDestroyPlayer(Guid id, Guid killerId)
    {
        yield return world.IEDestroyPlayer(id, killerId);
    }

    public IEnumerator IEOpenGameOverMenu(string text)
    {
        yield return world.IEOpenGameOverMenu(text);
    }

    public IEnumerator IESetUserMortal(Guid id)
    {
        world.SetUserMortal(id);
        yield break;
    }

    public IEnumerator IEMarkBots(Guid[] ids)
    {
        yield return world.IEMarkBots(ids);
    }

    public IEnumerator IEPlaceBomb(int x, int y, int radius)
    {
        world.SpawnBomb(x, y, radius);
        yield break;
    }

    public IEnumerator IEExplodeBomb(int x, int y)
    {
        if (!world.IsBombThere(x, y))
        {
            // A "bP" queued right after this "bE" places its bomb in the meantime.
            yield return null;
        }
        world.ExplodeBomb(x, y);
    }

    public IEnumerator IEBlockDestroyed(int x, int y)
    {
        world.BlockDestroyed(x, y);
        yield break;
    }

    public IEnumerator IEBlockSpawned(int x, int y)
    {
        if (world.BlockSpawned(x, y))
        {
            yield return null;
            world.BlockSpawned(x, y);
        }
    }

    public IEnumerator IESpawnPowerup(int x, int y, int kind, int points)
    {
        world.AddPowerup(x, y, kind, points, false);
        yield break;
    }

    public IEnumerator IEDestroyPowerup(int x, int y)
    {
        world.DestroyPowerup(x, y);
        yield break;
    }

    public IEnumerator IEPowerupPickedUp(Guid id, int x, int y, int kind, int points, int speed)
    {
        world.CheckPickupReport(x, y, kind, points, speed);
        if (world.MyPlayerComp == null)
        {
            // The local player's own announcement may be one frame behind.
            yield return null;
        }
        if (world.IsPickerTheDeadLocalPlayer(id))
        {
            yield return null;
        }
        world.PowerupPickedUp(id, x, y, kind, points, speed);
    }

    public IEnumerator IEPowerupEnded(Guid id, int speed)
    {
        world.PowerupEnded(id, speed);
        yield break;
    }
}
