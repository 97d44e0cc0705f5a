namespace Fizzaro.Players;

/// A character in the arena: the local player's steps, reports and bombs, or a remote player's replay.
public sealed partial class Player : Component
{
    public Guid Id;
    public bool myPlayer;
    public PlayerState state;
    public int Score;
    public int Bombs;
    public int BombRadius = 2;
    public float BombTimer;
    public int powerupSpeed;
    public int powerup;
    public string playerName = "";
    public bool isKing;

    public void SetWorld(World world) => throw new NotImplementedException();

    public void SetManager(Manager manager) => throw new NotImplementedException();

    public void SetMyUI(MyUI myUI, ZemloController? stick, GameObject? bombButton) => throw new NotImplementedException();

    public void Setup(Guid id, bool isMyPlayer, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup) =>
        throw new NotImplementedException();

    public void AddNewPos(Vector2 newPos, Vector2 oldPos) => throw new NotImplementedException();

    public void SetToNewPos(Vector2 newPos) => throw new NotImplementedException();

    public void KillPlayer() => throw new NotImplementedException();

    public void SetMortal() => throw new NotImplementedException();

    public void PlantBomb() => throw new NotImplementedException();

    public bool IsDead() => state == PlayerState.Dead;

    public bool IsMyPlayer() => myPlayer;

    public string GetName() => playerName;
}
