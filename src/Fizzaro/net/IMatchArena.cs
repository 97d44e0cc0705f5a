namespace Fizzaro.Net;

/// The arena as the match manager drives it. The routines are created on the socket's receive thread with
/// plain values and started later on the main thread, so creating one must not touch the scene.
public interface IMatchArena
{
    /// The local player once it exists; none before, and none once its object is gone. Main thread.
    Player? LocalPlayer { get; }

    IEnumerator IESetUpField(BlockData[,] grid);

    /// After a resume: the field laid anew from grid and the players not listed gone; the local player stays.
    IEnumerator IEResync(BlockData[,] grid, Guid[] listed);

    IEnumerator IESetupPlayer(Guid id, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup);

    IEnumerator IESetPlayerNewPosition(Guid id, Vector2[] positions);

    IEnumerator IEDestroyPlayer(Guid id, Guid killerId);

    IEnumerator IEOpenGameOverMenu(string text);

    IEnumerator IESetUserMortal(Guid id);

    /// Marks these players, and those of these identifiers who join later, as the server's bots.
    IEnumerator IEMarkBots(Guid[] ids);

    IEnumerator IEPlaceBomb(int x, int y, int radius);

    IEnumerator IEExplodeBomb(int x, int y);

    IEnumerator IEBlockDestroyed(int x, int y);

    IEnumerator IEBlockSpawned(int x, int y);

    IEnumerator IESpawnPowerup(int x, int y, int kind, int points);

    IEnumerator IEDestroyPowerup(int x, int y);

    IEnumerator IEPowerupPickedUp(Guid id, int x, int y, int kind, int points, int speed);

    IEnumerator IEPowerupEnded(Guid id, int speed);
}
