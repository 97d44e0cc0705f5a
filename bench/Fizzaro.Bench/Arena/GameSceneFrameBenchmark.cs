using BenchmarkDotNet.Attributes;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Players;

namespace Fizzaro.Bench.Arena;

/// One frame of the real game scene (update and the engine side of drawing) with 50 players walking on a
/// 101 × 101 field shaped like the server's: the local player walks a row back and forth with a held key,
/// 49 remote players replay reported steps along their rows. The match manager is switched off (no socket
/// traffic); every other component of the scene runs, the HUD and the pooled window included.
[MemoryDiagnoser]
public class GameSceneFrameBenchmark
{
    private const int Size = 101;
    private readonly List<Players.Player> _remotes = [];
    private TestHost _test = null!;
    private Players.Player _local = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Renderer = new DrawWalk();
        _test.Host.Start("GameScene");
        var manager = _test.Host.Find("Manager")!.GetComponent<Manager>()!;
        manager.enabled = false;
        manager.userId = Guid.NewGuid();
        manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:9/"), _test.Host.Log);
        var world = _test.Host.Find("World")!.GetComponent<World>()!;
        _test.Step();

        var dispatcher = _test.Host.Dispatcher!;
        dispatcher.Enqueue(world.IESetUpField(Field()));
        dispatcher.Enqueue(world.IESetupPlayer(manager.userId, "Me", 3, 1, 51, 51, 0, 0, 0));
        for (var i = 0; i < 49; i++)
        {
            // Odd rows are open from wall to wall; the bots spread around the local player's view.
            dispatcher.Enqueue(world.IESetupPlayer(Guid.NewGuid(), "Bot", 1 + (i % 20), 1, 31 + (i % 7 * 6), 37 + (i / 7 * 4), i * 10, 0, 0));
        }
        _test.Step(2);
        foreach (var player in world.players)
        {
            var component = player.GetComponent<Players.Player>()!;
            if (component.myPlayer)
            {
                _local = component;
            }
            else
            {
                _remotes.Add(component);
            }
        }
        _test.Press(KeyCode.D);
        for (var i = 0; i < 900; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < _remotes.Count; i++)
        {
            var remote = _remotes[i];
            if (remote.state == PlayerState.Stand)
            {
                var next = remote.NewPos + ((int)remote.NewPos.x % 8 < 4 ? Vector2.right : Vector2.left);
                remote.AddNewPos(next, remote.NewPos);
            }
        }
        if (_local.NewPos.x >= 70f)
        {
            _test.Release(KeyCode.D);
            _test.Press(KeyCode.A);
        }
        else if (_local.NewPos.x <= 32f)
        {
            _test.Release(KeyCode.A);
            _test.Press(KeyCode.D);
        }
        _test.Step();
    }

    private static BlockData[,] Field()
    {
        var random = new Random(5);
        var grid = new BlockData[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                var edge = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                var pillar = x % 2 == 0 && y % 2 == 0;
                // Blocks only on even rows, so the odd rows stay open for walking.
                var kind = edge ? 5 : pillar ? 5 : y % 2 == 0 && random.NextDouble() < 0.5 ? 10 : 0;
                grid[x, y] = new BlockData { Type = kind };
            }
        }
        return grid;
    }
}
