using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Startup;
using Fizzaro.Scenes;
using Fizzaro.Services.GameServices;
using Fizzaro.Tests.Arena;
using Fizzaro.Tests.GameServices;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Startup;

/// One launch of the game from its start scene on a headless host whose platform reports the given version,
/// device model and kind, stepped with a fixed frame time. The main menu is a stand-in whose "#Manager"
/// carries a GameServicesManager, so the game services' answers are still handled once the start scene is gone.
internal sealed class StartStage : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const string MenuStandIn = "MenuStandIn";

    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly bool _ownsFolder;

    public StartStage(string version = "1.0.0", string deviceModel = "Headless", RuntimePlatform kind = RuntimePlatform.LinuxPlayer,
        Action<SettingsStore>? profile = null, string? folder = null, string? servicesUrl = null, WatchedHandler? handler = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "fizzaro-start-" + Guid.NewGuid().ToString("N"));
        Platform = new HeadlessPlatform { Version = version, DeviceModel = deviceModel, Kind = kind };
        Host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = Path.Combine(Folder, "config"),
            DataFolder = Path.Combine(Folder, "data"),
            CacheFolder = Path.Combine(Folder, "cache"),
            ResourceRoot = ArenaScene.ResourceRoot,
            RandomSeed = 1,
            Clock = _clock,
            Platform = Platform,
            LogSinks = [Log],
        });
        profile?.Invoke(Host.Settings);
        var config = new GameConfig { ServicesUrl = servicesUrl };
        if (handler is not null)
        {
            GameServicesSession.Install(Host, config, handler);
        }
        FizzaroGame.Install(Host, config);
        Host.Scenes.Register(SceneTable.MainMenuScene, scene =>
        {
            scene.CreateGameObject(MenuStandIn);
            scene.CreateGameObject("#Manager").AddComponent<GameServicesManager>();
        });
        Host.Start(StartScene.Name);
    }

    public EngineHost Host { get; }

    public HeadlessPlatform Platform { get; }

    public LogCapture Log { get; } = new();

    public string Folder { get; }

    public SettingsStore Settings => Host.Settings;

    public string ActiveScene => Host.Scenes.GetActiveScene().name;

    public SplashImage Splash => Host.Find("SplashImage")!.GetComponent<SplashImage>()!;

    public float SplashAlpha => Host.Find("SplashImage")!.GetComponent<Image>()!.color.a;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(TimeSpan.FromSeconds(FrameTime));
            Host.RunFrame(FrameTime);
        }
    }

    /// Steps whole frames until at least seconds of frame time have passed since the first frame.
    public void StepTo(double seconds)
    {
        while (Host.Time.timeAsDouble < seconds - 1e-6)
        {
            Step();
        }
    }

    /// Steps about one frame of wall time per frame until condition holds: the game services answer in wall time.
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience.Network;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Step();
            Thread.Sleep(TimeSpan.FromSeconds(FrameTime));
        }
        return true;
    }

    /// Steps until the start scene has gone; the frame-time second at which the next scene was built.
    public double StepUntilStartEnds(double limitSeconds = 30)
    {
        while (ActiveScene == StartScene.Name && Host.Time.timeAsDouble < limitSeconds)
        {
            Step();
        }
        return Host.Time.timeAsDouble;
    }

    public void Dispose()
    {
        Host.Shutdown();
        if (_ownsFolder)
        {
            TempFolders.Delete(Folder);
        }
    }
}
