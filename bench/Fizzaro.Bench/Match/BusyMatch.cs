using Fizzaro.Arena;
using Fizzaro.Bench.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;

namespace Fizzaro.Bench.MatchFrame;

/// The real game scene in the thick of a match, stepped headless: 50 players (the local one walking a row
/// back and forth, 49 remote ones replaying steps near it, all with name labels in range), 30 bombs lying in
/// view and kept in their warning, about 200 flames burning (a few lit every frame so that as many burn out),
/// 20 pickups animating and the whole HUD. Drawing is the engine side the backend reads every frame.
internal sealed class BusyMatch : IDisposable
{
    private const int Size = 101;
    private const int Centre = 51;
    private const int Bombs = 30;
    private const int Pickups = 20;
    private const int BurningFlames = 200;

    // A flame burns 1.5 s: at 60 frames a second, 200 burning means 200 lit every 90 frames.
    private const int FramesPerBurn = 90;

    private readonly TestHost _test;
    private readonly World _world;
    private readonly List<Players.Player> _remotes = [];
    private readonly List<Bomb> _bombs = [];
    private readonly (int X, int Y)[] _flameCells;
    private readonly Players.Player _local;
    private int _frame;
    private int _nextFlame;

    public BusyMatch(int width, int height)
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(width, height);
        _test.Renderer = new DrawWalk();
        _test.Host.Start("GameScene");
        var manager = _test.Host.Find("Manager")!.GetComponent<Manager>()!;
        manager.enabled = false;
        manager.userId = Guid.NewGuid();
        manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:9/"), _test.Host.Log);
        _world = _test.Host.Find("World")!.GetComponent<World>()!;
        _test.Step();

        var dispatcher = _test.Host.Dispatcher!;
        dispatcher.Enqueue(_world.IESetUpField(Field()));
        dispatcher.Enqueue(_world.IESetupPlayer(manager.userId, "Me", 3, 1, Centre, Centre, 0, 0, 0));
        for (var i = 0; i < 49; i++)
        {
            // Odd rows are open from wall to wall; the bots stand around the local player, inside label range.
            dispatcher.Enqueue(_world.IESetupPlayer(Guid.NewGuid(), "Bot " + i, 1 + (i % 20), 1, 41 + (i % 7 * 3), 45 + (i / 7 * 2), i * 10, 0, 0));
        }
        _test.Step(2);
        foreach (var player in _world.players)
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
        _local ??= _remotes[0];

        // Bombs and pickups on the open odd rows around the local player, flames on the rows between them.
        for (var i = 0; i < Bombs; i++)
        {
            var (x, y) = (40 + (i % 10 * 2), 47 + (i / 10 * 4));
            _world.SpawnBomb(x, y, 2);
            _bombs.Add(_world.blocks[x, y].Obj!.GetComponent<Bomb>()!);
        }
        for (var i = 0; i < Pickups; i++)
        {
            _world.AddPowerup(41 + (i % 10 * 2), 49 + (i / 10 * 4), 1 + (i % 9), 10, false);
        }
        var cells = new List<(int, int)>();
        for (var x = Centre - 14; x <= Centre + 14; x++)
        {
            for (var y = Centre - 5; y <= Centre + 5; y++)
            {
                cells.Add((x, y));
            }
        }
        _flameCells = [.. cells];
        _test.Press(KeyCode.D);
        // Long enough for the flame pool to reach its size and every label and pop-up to exist.
        for (var i = 0; i < 900; i++)
        {
            Frame();
        }
    }

    public int Flames => _world.explosions.Count;

    public int BurningNow
    {
        get
        {
            var burning = 0;
            foreach (var flame in _world.explosions)
            {
                burning += flame.GetComponent<Explosion>()!.Finished ? 0 : 1;
            }
            return burning;
        }
    }

    public void Frame()
    {
        for (var i = 0; i < _remotes.Count; i++)
        {
            var remote = _remotes[i];
            if (remote.state == Players.PlayerState.Stand)
            {
                var next = remote.NewPos + ((int)remote.NewPos.x % 6 < 3 ? Vector2.right : Vector2.left);
                remote.AddNewPos(next, remote.NewPos);
            }
        }
        if (_local.NewPos.x >= Centre + 6)
        {
            _test.Release(KeyCode.D);
            _test.Press(KeyCode.A);
        }
        else if (_local.NewPos.x <= Centre - 6)
        {
            _test.Release(KeyCode.A);
            _test.Press(KeyCode.D);
        }
        for (var i = 0; i < _bombs.Count; i++)
        {
            // Back to the start of the warning once the fuse has run out, so every bomb keeps shaking.
            if (_bombs[i].countDown < 0f)
            {
                _bombs[i].countDown = _bombs[i].TimeToShake;
            }
        }
        _frame++;
        var lit = (_frame * BurningFlames / FramesPerBurn) - ((_frame - 1) * BurningFlames / FramesPerBurn);
        for (var i = 0; i < lit; i++)
        {
            var (x, y) = _flameCells[_nextFlame];
            _nextFlame = (_nextFlame + 1) % _flameCells.Length;
            _world.SpawnExplosion(x, y);
        }
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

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
                // Crates only on even rows, so the odd rows stay open for walking, bombs and pickups.
                var kind = edge || pillar ? 5 : y % 2 == 0 && random.NextDouble() < 0.5 ? 10 : 0;
                grid[x, y] = new BlockData { Type = kind };
            }
        }
        return grid;
    }
}
