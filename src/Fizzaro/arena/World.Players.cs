namespace Fizzaro.Arena;

public sealed partial class World
{
    public IEnumerator IESetupPlayer(Guid id, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup) =>
        throw new NotImplementedException();

    public IEnumerator IESetPlayerNewPosition(Guid id, Vector2[] positions) => throw new NotImplementedException();

    public IEnumerator IEDestroyPlayer(Guid id, Guid killerId) => throw new NotImplementedException();

    public IEnumerator IESetUserMortal(Guid id) => throw new NotImplementedException();

    public IEnumerator IEOpenGameOverMenu(string text) => throw new NotImplementedException();

    public GameObject? GetPlayerById(Guid id) => throw new NotImplementedException();
}
