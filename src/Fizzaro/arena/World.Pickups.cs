namespace Fizzaro.Arena;

public sealed partial class World
{
    public IEnumerator IESpawnPowerup(int x, int y, int kind, int points) => throw new NotImplementedException();

    public IEnumerator IEDestroyPowerup(int x, int y) => throw new NotImplementedException();

    public IEnumerator IEPowerupPickedUp(Guid id, int x, int y, int kind, int points, int speed) => throw new NotImplementedException();

    public IEnumerator IEPowerupEnded(Guid id, int speed) => throw new NotImplementedException();

    public void SpawnPowerupParticles(float x, float y, Color colour, int count) => throw new NotImplementedException();
}
