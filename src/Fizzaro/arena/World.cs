namespace Fizzaro.Arena;

/// The arena of one match: the field grid, its pooled blocks, the players, bombs, pickups and sounds.
public sealed partial class World : Component
{
    public Manager manager = null!;
    public GameObject ui = null!;
    public GameObject loadingScreen = null!;
    public MyUI myUI = null!;
    public ZemloController zemloController = null!;
    public GameObject bombButton = null!;

    /// The local player's object; none until it exists and again once it is destroyed. One per host.
    public GameObject? MyPlayer;
    public Player? MyPlayerComp;
    public List<GameObject> players = [];
    public BlockData[,] blocks = new BlockData[0, 0];
    public int skinID = 1;
    public int skinColorId = 1;

    public IEnumerator IESetUpField(BlockData[,] grid) => throw new NotImplementedException();

    public bool IsPlaceTaken(int x, int y) => throw new NotImplementedException();

    public bool InScreen(float x, float y, float range) => throw new NotImplementedException();

    public void PlaySound(AudioClip? clip, float volume) => throw new NotImplementedException();

    public BlockData GetEmptyBlockData() => new();

    public void SetMyPlayerPosition(Vector3 position) => throw new NotImplementedException();

    public Manager GetManager() => manager;

    public CharacterSpriteManager GetCharacterSpriteManager() => throw new NotImplementedException();

    public bool GetGameOverShown() => throw new NotImplementedException();
}
