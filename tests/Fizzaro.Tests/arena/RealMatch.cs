using System.Diagnostics;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Arena;

/// The game scene joined to a real match server started in-process on loopback, stepped at about the pace
/// of a real window, each frame as long as the wall time since the last one, so that the server's timers and the
/// client's agree. Optionally through a proxy that delays the traffic by a random time up to a limit.
internal sealed class RealMatch : IAsyncDisposable
{
    private readonly JitterProxy? _proxy;
    private readonly Stopwatch _sinceFrame = Stopwatch.StartNew();

    private RealMatch(RunningMatchServer server, JitterProxy? proxy, ArenaScene scene)
    {
        Server = server;
        _proxy = proxy;
        Scene = scene;
    }

    public RunningMatchServer Server { get; }

    public ArenaScene Scene { get; }

    /// Starts the server (the game's own catalogue) and the scene, and waits until the local player exists.
    /// withServices: the game is given the server's game services too.
    public static async Task<RealMatch> Join(ServerOptions options, TimeSpan jitter = default, bool withServices = false)
    {
        options.CataloguePath = Path.Combine(ArenaScene.ResourceRoot, "JSON", "playerstats.json");
        var server = await MatchServer.StartAsync(options);
        var proxy = jitter > TimeSpan.Zero ? new JitterProxy(server.Address, jitter, seed: 17) : null;
        var address = proxy is null ? server.Address.ToString() : $"ws://127.0.0.1:{proxy.Port}/";
        var scene = new ArenaScene(config: new GameConfig
        {
            ReleaseServerUrl = address,
            TestServerUrl = address,
            PrivateServerUrl = address,
            LocalHostUrl = address,
            ServicesUrl = withServices ? server.ServicesAddress.AbsoluteUri : null,
        });
        var match = new RealMatch(server, proxy, scene);
        if (!match.StepUntil(() => scene.World.MyPlayer != null, seconds: 15))
        {
            await match.DisposeAsync();
            throw new TimeoutException("the local player never appeared");
        }
        return match;
    }

    /// Steps frames until the condition holds or the seconds of wall time have passed.
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Scene.Test.FrameTime = (float)Math.Clamp(_sinceFrame.Elapsed.TotalSeconds, 1.0 / 240, 0.25);
            _sinceFrame.Restart();
            Scene.Test.Step();
            if (condition())
            {
                return true;
            }
            Thread.Sleep(15);
        }
        return false;
    }

    /// Steps frames for the seconds of wall time.
    public void StepFor(float seconds) => StepUntil(() => false, seconds);

    public async ValueTask DisposeAsync()
    {
        Scene.Dispose();
        if (_proxy is not null)
        {
            await _proxy.DisposeAsync();
        }
        await Server.DisposeAsync();
    }
}
