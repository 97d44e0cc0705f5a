using Fizzaro.Arena;
using Fizzaro.Bench.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;

namespace Fizzaro.Bench.MatchFrame;

/// The real game scene in the thick of a match, stepped headless: 50 players (the local one walking a row
/// back and forth, 49 remote ones replaying steps near it, all with name labels in range), 30 bombs lying in
/// view and kept in their warning, about 200 flames burning (a few lit every frame so that as many burn out),
/// 20 pickups animating and the whole HUD. Drawing is the engine side the backend reads every frame.
internal sealed class BusyMatch : IDisposable
{
    private const int Centre = HeadlessMatch.Centre;
    private const int Bombs = 30;
    private const int Pickups = 20;
    private const int BurningFlames = 200;

    // A flame burns 1.5 s: at 60 frames a second, 200 burning means 200 lit every 90 frames.
    private const int FramesPerBurn = 90;

    private readonly HeadlessMatch _match;
    private readonly TestHost _test;
    private readonly World _world;
    private readonly List<Players.Player> _remotes;
    private readonly List<Bomb> _bombs = [];
    private readonly (int X, int Y)[] _flameCells;
    private readonly Players.Player _local;
    private int _frame;
    private int _nextFlame;

    public BusyMatch(int width, int height)
    {
        // The bots stand around the local player, inside label range.
        _match = new HeadlessMatch(width, height, i => (41 + (i % 7 * 3), 45 + (i / 7 * 2)), i => "Bot " + i);
        _test = _match.Test;
        _world = _match.World;
        _local = _match.Local;
        _remotes = _match.Remotes;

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

    public void Dispose() => _match.Dispose();
}
