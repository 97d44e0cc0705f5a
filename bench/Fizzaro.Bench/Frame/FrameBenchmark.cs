using System.Globalization;
using Fizzaro.Engine;
using Fizzaro.Engine.MonoGame;
using Fizzaro.Scenes;

namespace Fizzaro.Bench.Frame;

/// Runs a scene in a real window, uncapped (no vsync, no frame cap), for a fixed number of frames and prints
/// the figures of the game's --frame-stats: update+draw CPU time per frame (median, p99) and bytes
/// allocated per frame in steady state. Needs a display (xvfb-run on a machine without one).
///   dotnet run -c Release --project bench/Fizzaro.Bench -- frame [crowd|showcase] [frames]
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "crowd";
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1800;
        var scene = which switch
        {
            "crowd" => CrowdScene.Name,
            "showcase" => ShowcaseScene.Name,
            _ => null,
        };
        if (scene is null || frames <= FrameStats.WarmUpFrames)
        {
            Console.Error.WriteLine("usage: frame [crowd|showcase] [frames > " + FrameStats.WarmUpFrames + "]");
            return 2;
        }
        var profile = Path.Combine(Path.GetTempPath(), "fizzaro-frame-bench-" + Environment.ProcessId);
        try
        {
            var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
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
            CrowdScene.Register(host);
            ShowcaseScene.Register(host);
            host.Start(scene);
            game.Run(host);
            Console.WriteLine("scene=" + which + " " + game.Stats.Summary());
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
}
