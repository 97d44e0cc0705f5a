namespace Fizzaro.Arena;

public sealed partial class World
{
    public void RepositionLocalBlocks() => throw new NotImplementedException();

    public IEnumerator IEBlockDestroyed(int x, int y) => throw new NotImplementedException();

    public IEnumerator IEBlockSpawned(int x, int y) => throw new NotImplementedException();
}
