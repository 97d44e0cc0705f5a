using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Players;

namespace Fizzaro.Bench.Arena;

/// One frame of the real game scene (update and the engine side of drawing) with 50 players walking on a
/// 101 × 101 field shaped like the server's: the local player walks a row back and forth with a held key,
/// 49 remote players replay reported steps along their rows. The match manager is switched off (no socket
/// traffic); every other component of the scene runs, the HUD and the pooled window included.
[MemoryDiagnoser]
public class GameSceneFrameBenchmark
{
    private HeadlessMatch _match = null!;
    private List<Players.Player> _remotes = null!;
    private TestHost _test = null!;
    private Players.Player _local = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The bots spread around the local player's view.
        _match = new HeadlessMatch(1280, 720, i => (31 + (i % 7 * 6), 37 + (i / 7 * 4)), _ => "Bot");
        _test = _match.Test;
        _local = _match.Local;
        _remotes = _match.Remotes;
        _test.Press(KeyCode.D);
        for (var i = 0; i < 900; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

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
}
