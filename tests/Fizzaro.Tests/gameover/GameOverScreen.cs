/*
 * Builds a headless host that shows only the game-over screen and gives tests short ways to look
 * up, click and read it. The constructor does the setup in a fixed order: resources, services and
 * settings first, then the install, then the screen size and the start. Tests then move time
 * through the host and check elements by name, the active scene or the log. Disposing the screen
 * disposes the host.
 */
using System.Globalization;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta.GameOver;
using Fizzaro.Scenes;
using Fizzaro.Services;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.GameOver;

/// The "GameOver" scene alone on a headless host, as the game installs it, with a profile the test sets
/// before the screen starts. Ads answer at once (no overlay) unless a test asks for another mode.
internal sealed class GameOverScreen : IDisposable
{
    public const string MainMenuMarker = "MainMenuMarker";

    // No server listens on port 1: a new match started by leaving the screen joins nothing. A build with
    // pages, so the page buttons show.
    private static readonly GameConfig Nowhere = new()
    {
        StoreUrl = ConfiguredHost.Pages.StoreUrl,
        FacebookUrl = ConfiguredHost.Pages.FacebookUrl,
        TwitterUrl = ConfiguredHost.Pages.TwitterUrl,
        InstagramUrl = ConfiguredHost.Pages.InstagramUrl,
        ReleaseServerUrl = "ws://127.0.0.1:1/",
        TestServerUrl = "ws://127.0.0.1:1/",
        PrivateServerUrl = "ws://127.0.0.1:1/",
        LocalHostUrl = "ws://127.0.0.1:1/",
    };

    public GameOverScreen(
        Action<SettingsStore>? profile = null,
        AdConfig? ads = null,
        string? catalogue = null,
        bool withMainMenu = false,
        int width = 1280,
        int height = 720,
        float frameTime = TestHost.DefaultFrameTime,
        GameConfig? config = null)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot) { FrameTime = frameTime };
        // Added before the scene starts, so its reads can find the test's entries; null leaves the
        // resources alone.
        if (catalogue is not null)
        {
            Test.Host.Resources.Add("JSON/playerstats", new TextAsset("playerstats", catalogue));
        }
        // Property initializers run before this body, so the recorder registered here is the one
        // tests read later.
        Test.Host.Services.Set<IAnalytics>(Analytics);
        Test.Host.Services.Set(ads ?? new AdConfig { Mode = AdMode.Instant, LoadSeconds = 0.1f });
        profile?.Invoke(Test.Host.Settings);
        FizzaroGame.Install(Test.Host, config ?? Nowhere);
        if (withMainMenu)
        {
            // A bare scene with one named object, enough for a test to see that the menu was
            // reached.
            Test.Host.Scenes.Register("MainMenuScene", scene => scene.CreateGameObject(MainMenuMarker));
        }
        Test.Host.Feed.SetScreenSize(width, height);
        Test.Host.Start(GameOverScene.Name);
        // No frame is stepped before this lookup, so the start itself must have created the menu
        // object; otherwise construction fails here.
        Menu = Test.Host.Find(GameOverMenu.ObjectName)!.GetComponent<GameOverMenu>()!;
    }

    public TestHost Test { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public GameOverMenu Menu { get; }

    public SettingsStore Profile => Test.Host.Settings;

    public bool StillShown => Test.Host.Scenes.IsSceneLoaded(GameOverScene.Name);

    /// A character catalogue of these entries (id, name, secret), as the resource holds it.
    public static string Catalogue(params (int Id, string Name, bool Secret)[] entries) =>
        "{\"playerStats\":[" + string.Join(",", entries.Select(e => string.Create(CultureInfo.InvariantCulture,
            $"{{\"Id\":{e.Id},\"Name\":\"{e.Name}\",\"BlockColor\":\"grey\",\"DestroyableBlockColor\":\"default\",\"Floor\":\"grey\",\"Secret\":{(e.Secret ? "true" : "false")},\"Special\":\"\",\"Price\":100,\"DropRate\":0}}"))) + "]}";

    /// <summary>
    /// Only returns the action; the values are stored when the constructor invokes it as the
    /// profile.
    /// </summary>
    public static Action<SettingsStore> Match(int coins, int highscore, int score) => settings =>
    {
        settings.SetInt("Coins", coins);
        settings.SetInt("Highscore", highscore);
        settings.SetInt("Score", score);
    };

    public GameObject Element(string name) => Test.Host.Find(name) ?? throw new InvalidOperationException("no element " + name);

    public string TextOf(string name) => Element(name).GetComponent<Text>()!.text;

    /// <summary>
    /// False both for an element that is not found and for one that is inactive or under an
    /// inactive parent.
    /// </summary>
    public bool Shown(string name) => Test.Host.Find(name) is { activeInHierarchy: true };

    /// <summary>
    /// Clicks at the centre of the element's rectangle on screen instead of calling a handler, so
    /// layout and screen size matter.
    /// </summary>
    public void Click(string name)
    {
        var rect = (RectTransform)Element(name).transform;
        Test.Click(rect.GetScreenRect().center);
    }

    public string ActiveScene => Test.Host.Scenes.GetActiveScene().name;

    public bool Logged(string text) => Test.Log.Messages.Any(message => message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Counts messages, not occurrences: a message holding the text twice counts once.
    /// </summary>
    public int Count(string text) => Test.Log.Messages.Count(message => message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Test.Dispose();
}
