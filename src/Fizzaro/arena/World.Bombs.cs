namespace Fizzaro.Arena;

public sealed partial class World
{
    public void SpawnBomb(int x, int y, int radius) => throw new NotImplementedException();

    public IEnumerator IEPlaceBomb(int x, int y, int radius) => throw new NotImplementedException();

    public IEnumerator IEExplodeBomb(int x, int y) => throw new NotImplementedException();
}
