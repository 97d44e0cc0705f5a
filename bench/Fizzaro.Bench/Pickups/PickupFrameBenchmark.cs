using BenchmarkDotNet.Attributes;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;

namespace Fizzaro.Bench.Pickups;

/// One frame of the real game scene on a 201 × 201 open field with the local player standing among 20 pickups
/// (12 powerups bobbing, 8 points items with twinkling glints) and sparkles burst around it every tenth frame,
/// so the sparkle pool cycles through use and parking; optionally with points items lying far out of view.
/// The match manager is off; the HUD and the rest run.
[MemoryDiagnoser]
public class PickupFrameBenchmark
{
    private const int Columns = 201;
    private const int Rows = 201;

    // Far items lie on the open cells from this column on, well beyond the window around the player.
    private const int FarColumn = 61;

    private TestHost _test = null!;
    private World _world = null!;
    private int _frame;

    // 16:9 (1280 × 720) and 21:9 (2520 × 1080): the block pools are sized from the shape when the match starts.
    [Params(1280, 2520)]
    public int ScreenWidth { get; set; }

    [Params(0, 1000)]
    public int FarPointsItems { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(ScreenWidth, ScreenWidth == 1280 ? 720 : 1080);
        _test.Host.Start("GameScene");
        var manager = _test.Host.Find("Manager")!.GetComponent<Manager>()!;
        manager.enabled = false;
        manager.userId = Guid.NewGuid();
        // No socket: the standing player's report bytes are the player benchmark's business, not the pickups'.
        manager.Ws = null;
        _world = _test.Host.Find("World")!.GetComponent<World>()!;
        _test.Step();

        var dispatcher = _test.Host.Dispatcher!;
        var arena = new WorldArena(_world);
        dispatcher.Enqueue(_world.IESetUpField(Field()));
        dispatcher.Enqueue(_world.IESetupPlayer(manager.userId, "Me", 3, 1, 21, 15, 0, 0, 0));
        for (var i = 0; i < 20; i++)
        {
            // Odd columns and rows are open; the pickups ring the player within its view.
            var x = 13 + (i % 10 * 2) - 1;
            var y = i < 10 ? 13 : 17;
            dispatcher.Enqueue(arena.IESpawnPowerup(x, y, i % 5 == 0 ? 1 : 2 + (i % 8), i % 5 == 0 ? 40 : 100));
        }
        for (var i = 0; i < FarPointsItems; i++)
        {
            var perRow = (Columns - FarColumn) / 2;
            dispatcher.Enqueue(arena.IESpawnPowerup(FarColumn + (i % perRow * 2), 1 + (i / perRow * 2), 1, 12));
        }
        _test.Step(3);
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (++_frame % 10 == 0)
        {
            _world.SpawnPowerupParticles(21f, 15f, Color.white, 6);
        }
        _test.Step();
    }

    private static BlockData[,] Field()
    {
        var grid = new BlockData[Columns, Rows];
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var edge = x == 0 || y == 0 || x == Columns - 1 || y == Rows - 1;
                grid[x, y] = new BlockData { Type = edge || (x % 2 == 0 && y % 2 == 0) ? 5 : 0 };
            }
        }
        return grid;
    }
}
