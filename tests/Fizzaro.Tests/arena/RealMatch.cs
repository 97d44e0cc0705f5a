using System.Diagnostics;
using Fizzaro.Server.Hosting;

namespace Fizzaro.Tests.Arena;

/// The game scene joined to a real match server started in-process on loopback, stepped at about the pace
/// of a real window so that the server's timers and the client's agree.
internal sealed class RealMatch : IAsyncDisposable
{
    private RealMatch(RunningMatchServer server, ArenaScene scene)
    {
        Server = server;
        Scene = scene;
    }

    public RunningMatchServer Server { get; }

    public ArenaScene Scene { get; }

    /// Starts the server (the game's own catalogue) and the scene, and waits until the local player exists.
    public static async Task<RealMatch> Join(ServerOptions options)
    {
        options.CataloguePath = Path.Combine(ArenaScene.ResourceRoot, "JSON", "playerstats.json");
        var server = await MatchServer.StartAsync(options);
        var address = server.Address.ToString();
        var scene = new ArenaScene(config: new GameConfig { ReleaseServerUrl = address, TestServerUrl = address, PrivateServerUrl = address, LocalHostUrl = address });
        var match = new RealMatch(server, scene);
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
            Scene.Test.Step();
            if (condition())
            {
                return true;
            }
            Thread.Sleep(15);
        }
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        Scene.Dispose();
        await Server.DisposeAsync();
    }
}
