namespace Fizzaro.Net;

/// The match manager's view of the scene's World. Each routine asks the World for its own only when the
/// dispatcher starts it, on the main thread: so nothing of the World runs on the socket's thread, and a World
/// routine that fails is logged there and ends alone instead of closing the connection.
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
        yield return world.IESetPlayerNewPosition(id, positions);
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
        yield return world.IESetUserMortal(id);
    }

    public IEnumerator IEMarkBots(Guid[] ids)
    {
        yield return world.IEMarkBots(ids);
    }

    public IEnumerator IEPlaceBomb(int x, int y, int radius)
    {
        yield return world.IEPlaceBomb(x, y, radius);
    }

    public IEnumerator IEExplodeBomb(int x, int y)
    {
        yield return world.IEExplodeBomb(x, y);
    }

    public IEnumerator IEBlockDestroyed(int x, int y)
    {
        yield return world.IEBlockDestroyed(x, y);
    }

    public IEnumerator IEBlockSpawned(int x, int y)
    {
        yield return world.IEBlockSpawned(x, y);
    }

    public IEnumerator IESpawnPowerup(int x, int y, int kind, int points)
    {
        yield return world.IESpawnPowerup(x, y, kind, points);
    }

    public IEnumerator IEDestroyPowerup(int x, int y)
    {
        yield return world.IEDestroyPowerup(x, y);
    }

    public IEnumerator IEPowerupPickedUp(Guid id, int x, int y, int kind, int points, int speed)
    {
        yield return world.IEPowerupPickedUp(id, x, y, kind, points, speed);
    }

    public IEnumerator IEPowerupEnded(Guid id, int speed)
    {
        yield return world.IEPowerupEnded(id, speed);
    }
}
