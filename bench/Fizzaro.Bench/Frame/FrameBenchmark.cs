using System.Globalization;
using Fizzaro.Engine;
using Fizzaro.Engine.MonoGame;
using Fizzaro.Scenes;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Bench.Frame;

/// Runs a scene in a real window, uncapped (no vsync, no frame cap), for a fixed number of frames and prints
/// the figures of the game's --frame-stats: update+draw CPU time per frame (median, p99), bytes allocated
/// per frame in steady state and what a frame drew. Then a bare MonoGame loop draws the same counts for as
/// many frames (BareFrame), and its figures and the ratio of ours to it are printed below ours. Needs a
/// display (xvfb-run on a machine without one).
/// "match" is a real match: the game scene joins a match server of the game's on a loopback port, with its bots;
/// "death" is the same match ended by the local player's death a few seconds in, measured on the game-over
/// screen from then on (over the arena, with its rewarded video loading). The match server runs inside the game's
/// process, as the game's own server does; with --server-apart it runs in a process of its own, as a remote one.
///   dotnet run -c Release --project bench/Fizzaro.Bench -- frame [crowd|showcase|match|death] [frames] [--server-apart]
public static class FrameBenchmark
{
    private const string ServerApart = "--server-apart";

    public static int Run(string[] args)
    {
        var apart = args.Contains(ServerApart);
        args = [.. args.Where(arg => arg != ServerApart)];
        var which = args.Length > 0 ? args[0] : "crowd";
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1800;
        var scene = which switch
        {
            "crowd" => CrowdScene.Name,
            "showcase" => ShowcaseScene.Name,
            "match" or "death" => GameScene.Name,
            _ => null,
        };
        if (scene is null || frames <= FrameStats.WarmUpFrames)
        {
            Console.Error.WriteLine("usage: frame [crowd|showcase|match|death] [frames > " + FrameStats.WarmUpFrames + "] [" + ServerApart + "]");
            return 2;
        }
        var profile = Path.Combine(Path.GetTempPath(), "fizzaro-frame-bench-" + Environment.ProcessId);
        try
        {
            var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
            var ours = RunOurs(scene, frames, resources, profile, dies: which == "death", apart);
            Console.WriteLine("scene=" + which + " ours " + ours.Summary() + (apart && scene == GameScene.Name ? " server=apart" : ""));
            // MonoGame runs one window per process: the bare loop runs in a process of its own.
            var bare = BareRun.Start(ours.AverageDraws, frames);
            Console.WriteLine("scene=" + which + " bare " + bare.Summary);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scene={which} ratio median={ours.MedianMilliseconds / bare.Median:0.00}x p99={ours.P99Milliseconds / bare.P99:0.00}x"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(profile))
            {
                Directory.Delete(profile, recursive: true);
            }
        }
    }

    private static FrameStats RunOurs(string scene, int frames, string resources, string profile, bool dies, bool apart)
    {
        if (scene != GameScene.Name)
        {
            return RunOurs(scene, frames, resources, profile, host =>
            {
                CrowdScene.Register(host);
                ShowcaseScene.Register(host);
            }, (_, _) => { });
        }
        if (apart)
        {
            using var remote = ServerRun.Start(profile);
            return RunMatch(remote.Address, remote.ServicesAddress, frames, resources, profile, dies);
        }
        var server = MatchServer.StartAsync(new ServerOptions { Services = new ServicesOptions { DataFolder = profile } }).GetAwaiter().GetResult();
        try
        {
            return RunMatch(server.Address, server.ServicesAddress, frames, resources, profile, dies);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static FrameStats RunMatch(Uri server, Uri services, int frames, string resources, string profile, bool dies)
    {
        var config = new GameConfig
        {
            ReleaseServerUrl = server.AbsoluteUri,
            LocalHostUrl = server.AbsoluteUri,
            ServicesUrl = services.AbsoluteUri,
            ServicesIdentity = "bench",
        };
        // Straight into a match, the game signs in as the desktop game does when it skips the start scene.
        return RunOurs(GameScene.Name, frames, resources, profile, host => FizzaroGame.Install(host, config), (host, stats) =>
        {
            GameServicesSession.Of(host).SignIn();
            if (dies)
            {
                host.Scenes.GetActiveScene().CreateGameObject("Death").AddComponent<DeathAfter>().stats = stats;
            }
        });
    }

    private static FrameStats RunOurs(string scene, int frames, string resources, string profile, Action<EngineHost> install, Action<EngineHost, FrameStats> started)
    {
        // As the game does at launch.
        _ = CodeWarmUp.Start(typeof(FizzaroGame).Assembly, typeof(EngineHost).Assembly, typeof(DesktopGame).Assembly);
        using var game = new DesktopGame(new DesktopGameOptions
        {
            Uncapped = true,
            QuitAfterFrames = frames,
            FallbackFontPath = Path.Combine(resources, "Fonts", Text.DefaultFont + ".ttf"),
            ScreenshotsFolder = profile,
        });
        using var host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = profile,
            ResourceRoot = resources,
            RandomSeed = 1,
            AudioBackend = game.Audio,
            Platform = game.Platform,
        });
        install(host);
        host.Start(scene);
        started(host, game.Stats);
        game.Run(host);
        return game.Stats;
    }
}
