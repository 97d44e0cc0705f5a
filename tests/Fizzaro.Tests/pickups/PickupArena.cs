using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Players;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Pickups;

/// The game scene on a headless host with a small open field (wall ring, pillars on even cells, no
/// destructible blocks) and helpers that drive the pickup routines as the match manager queues them.
internal sealed class PickupArena : IDisposable
{
    public static readonly Guid Remote = Guid.Parse("5f1b7d00-0000-4000-8000-0000000000a1");

    public const int Columns = 41;
    public const int Rows = 31;

    public PickupArena(bool withLocalPlayer = true, BlockData[,]? grid = null)
    {
        Scene = new ArenaScene();
        Scene.SetUpField(grid ?? TestField.Create(Columns, Rows, density: 0));
        if (withLocalPlayer)
        {
            Local = Scene.Join(ArenaScene.LocalId, 11, 9, name: "Hero").GetComponent<Player>()!;
        }
    }

    public ArenaScene Scene { get; }

    public World World => Scene.World;

    public TestHost Test => Scene.Test;

    public Player? Local { get; }

    public Player JoinRemote(int x, int y, int score = 0) => Scene.Join(Remote, x, y, score).GetComponent<Player>()!;

    public void Spawn(int x, int y, int kind, int points) => Scene.QueueAndStep(Scene.Arena.IESpawnPowerup(x, y, kind, points));

    public void PickUp(Guid id, int x, int y, int kind, int points, int speed = 0) =>
        Scene.QueueAndStep(Scene.Arena.IEPowerupPickedUp(id, x, y, kind, points, speed), frames: 3);

    public int LiveSparkles() => World.powerupParticles.Count(s => !s.GetComponent<PowerupParticle>()!.Finished);

    // The "+N" pop-ups shown (faded ones are switched off, kept for the next).
    public List<ScoreAddText> PopUps()
    {
        var found = new List<ScoreAddText>();
        var hud = World.ui.transform;
        for (var i = 0; i < hud.childCount; i++)
        {
            if (hud.GetChild(i).gameObject is { activeSelf: true } shown && shown.GetComponent<ScoreAddText>() is { } popUp && popUp)
            {
                found.Add(popUp);
            }
        }
        return found;
    }

    // The sprite that shows a pickup: a points item's own, a powerup's item child's.
    public static string? LookOf(GameObject pickup) =>
        (pickup.GetComponent<Powerup>() is not null ? pickup.transform.GetChild(0).gameObject.GetComponentInChildren<SpriteRenderer>() : pickup.GetComponent<SpriteRenderer>())
            ?.sprite?.name;

    public void Dispose() => Scene.Dispose();
}
