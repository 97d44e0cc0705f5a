/*
 * Builds an EngineHost from its options, installs the game on it with the Pages configuration, and
 * lets a test step frames and click objects by name, then read the recorders. No scene is started
 * here; that is left to the caller.
 */
using Fizzaro.Engine;
using Fizzaro.Services;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.GameOver;

/// A headless host that, unlike TestHost, lets the game open the configured pages (the host's allowed
/// addresses), with the game installed and its opened addresses and analytics recorded.
internal sealed class ConfiguredHost : IDisposable
{
    public static readonly GameConfig Pages = new()
    {
        StoreUrl = "https://store.test/fizzaro",
        FacebookUrl = "https://facebook.test/fizzaro",
        TwitterUrl = "https://twitter.test/fizzaro",
        InstagramUrl = "https://instagram.test/fizzaro",
        ReleaseServerUrl = "ws://127.0.0.1:1/",
        LocalHostUrl = "ws://127.0.0.1:1/",
    };

    /// <summary>
    /// A fresh folder for each instance keeps the settings and cache of tests running side by side
    /// apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fizzaro-test-" + Guid.NewGuid().ToString("N"));

    public ConfiguredHost()
    {
        Host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = _folder,
            CacheFolder = Path.Combine(_folder, "cache"),
            ResourceRoot = ArenaScene.ResourceRoot,
            Platform = Platform,
            AllowedUrls = Pages.OpenableUrls,
        });
        // Registered ahead of Install, so the game finds the recorder and the ad mode already
        // there.
        Host.Services.Set<IAnalytics>(Analytics);
        Host.Services.Set(new AdConfig { Mode = AdMode.Instant });
        FizzaroGame.Install(Host, Pages);
    }

    public EngineHost Host { get; }

    /// <summary>
    /// Property initializers run before the constructor body, which already passes this to the
    /// host.
    /// </summary>
    public HeadlessPlatform Platform { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(1.0 / 60);
        }
    }

    /// <summary>
    /// Press and release take a frame each, so the game sees the button go down and then up.
    /// </summary>
    public void Click(string name)
    {
        var centre = ((RectTransform)Host.Find(name)!.transform).GetScreenRect().center;
        Host.Feed.SetMouse(centre, true);
        Step(1);
        Host.Feed.SetMouse(centre, false);
        Step(1);
    }

    public void Dispose()
    {
        // The host goes first, as its settings and cache live in the folder deleted next.
        Host.Dispose();
        TempFolders.Delete(_folder);
    }
}
