using BenchmarkDotNet.Attributes;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Players;

namespace Fizzaro.Bench.Player;

/// One stepped frame of the players alone on an open 61 × 61 field: 49 remote players replaying reported
/// steps back and forth (a new report whenever one stands) and the local player either standing (it
/// reports its cell every frame) or walking with a held key, turning at the walls. The arena itself is
/// disabled, so the figure is the players' update cost; the socket is never connected, so sends are dropped.
[MemoryDiagnoser]
[ShortRunJob]
public class PlayerFrameBenchmark
{
    private const int Size = 61;
    private TestHost _test = null!;
    private readonly List<Players.Player> _remotes = [];
    private Players.Player _local = null!;

    [Params(false, true)]
    public bool LocalWalks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        World world = null!;
        Manager manager = null!;
        _test.Start("PlayerFrame", scene =>
        {
            var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
            camera.orthographicSize = 6f;
            manager = scene.CreateGameObject("Manager").AddComponent<Manager>();
            manager.enabled = false;
            world = scene.CreateGameObject("World").AddComponent<World>();
            world.enabled = false;
        });
        var grid = new BlockData[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                var edge = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                grid[x, y] = new BlockData { Type = edge ? 5 : 0 };
            }
        }
        world.blocks = grid;
        manager.userId = Guid.NewGuid();
        manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:9/"), _test.Host.Log);

        _local = Create(world, manager, local: true, 30, 30);
        for (var i = 0; i < 49; i++)
        {
            _remotes.Add(Create(world, manager, local: false, 5 + (i % 7 * 3), 5 + (i / 7 * 3)));
        }
        if (LocalWalks)
        {
            _test.Press(KeyCode.D);
        }
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < _remotes.Count; i++)
        {
            var remote = _remotes[i];
            if (remote.state == PlayerState.Stand)
            {
                var next = remote.NewPos + (remote.NewPos.x % 2 == 0 ? Vector2.right : Vector2.left);
                remote.AddNewPos(next, remote.NewPos);
            }
        }
        if (LocalWalks)
        {
            TurnAtTheWalls();
        }
        _test.Step();
    }

    // Back and forth between the walls.
    private void TurnAtTheWalls()
    {
        if (_local.NewPos.x >= Size - 3)
        {
            _test.Release(KeyCode.D);
            _test.Press(KeyCode.A);
        }
        else if (_local.NewPos.x <= 2)
        {
            _test.Release(KeyCode.A);
            _test.Press(KeyCode.D);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    private Players.Player Create(World world, Manager manager, bool local, int x, int y)
    {
        var go = _test.Create("Player");
        go.AddComponent<SpriteRenderer>();
        var player = go.AddComponent<Players.Player>();
        player.speed = 4f;
        if (local)
        {
            world.MyPlayer = go;
            world.MyPlayerComp = player;
        }
        player.SetWorld(world);
        player.SetManager(manager);
        player.SetMyUI(null!, null, null);
        player.Setup(Guid.NewGuid(), local, "p", 1, 1, x, y, 0, 0, 0);
        return player;
    }
}
