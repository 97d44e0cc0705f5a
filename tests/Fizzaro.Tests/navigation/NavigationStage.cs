using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Services;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Navigation;

/// One of the game's screens on a headless host of a given size, as the game installs it, with coins, a
/// waiting present and a name so that every optional button shows, stepped until its intro is over; then
/// the map of where each arrow leads from each element the keys can reach on screen.
internal sealed class NavigationStage : IDisposable
{
    public static readonly Vector2[] Directions = [Vector2.up, Vector2.down, Vector2.left, Vector2.right];

    // No server listens on port 1: a match started here joins nothing.
    private static readonly GameConfig Nowhere = new()
    {
        ReleaseServerUrl = "ws://127.0.0.1:1/",
        TestServerUrl = "ws://127.0.0.1:1/",
        PrivateServerUrl = "ws://127.0.0.1:1/",
        LocalHostUrl = "ws://127.0.0.1:1/",
    };

    public NavigationStage(string screen, int width, int height)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        Test.Host.Services.Set<IAnalytics>(new RecordingAnalytics());
        Test.Host.Services.Set(new AdConfig { Mode = AdMode.Instant, LoadSeconds = 0.1f });
        var settings = Test.Host.Settings;
        settings.SetInt("Coins", 3000);
        settings.SetInt("FreeCoins", 1);
        settings.SetInt("Score", 120);
        settings.SetString("Character_Name", "Ada");
        FizzaroGame.Install(Test.Host, Nowhere);
        Test.Host.Feed.SetScreenSize(width, height);
        var (scene, keys) = screen switch
        {
            "MatchMenu" => ("GameScene", new[] { KeyCode.Escape }),
            "QuitQuestion" => ("MainMenuScene", new[] { KeyCode.Escape }),
            "Controls" or "Accessibility" => ("MainMenuScene", Array.Empty<KeyCode>()),
            _ => (screen, Array.Empty<KeyCode>()),
        };
        Test.Host.Start(scene);
        if (scene == "GameScene")
        {
            // The arena alone: the match menu needs no server.
            Test.Host.Find("Manager")!.GetComponent<Fizzaro.Net.Manager>()!.enabled = false;
        }
        Test.StepSeconds(6f);
        if (screen is "Controls" or "Accessibility")
        {
            Frontend.Controls.ControlsPage.Open(Test.Host);
            Test.Step(2);
        }
        if (screen == "Accessibility")
        {
            Fizzaro.Scenes.AccessibilityScene.Open(Test.Host);
            Test.Step(2);
        }
        foreach (var key in keys)
        {
            Test.Tap(key);
        }
        Test.Step();
    }

    public TestHost Test { get; }

    public EventSystem Events => Test.Host.CurrentEventSystem!;

    /// Interactable, navigable elements whose rectangle lies on screen.
    public List<Selectable> OnScreen()
    {
        var screen = new Rect(0f, 0f, Test.Host.Screen.width, Test.Host.Screen.height);
        return Test.Host.Drawing.Selectables
            .Where(s => s.IsInteractable() && s.navigation.mode != NavigationMode.None && s.rectTransform.GetScreenRect().Overlaps(screen))
            .ToList();
    }

    public Selectable Named(string name) =>
        OnScreen().FirstOrDefault(s => s.gameObject.name == name) ?? throw new InvalidOperationException("no element " + name + " on screen; there are " + string.Join(", ", OnScreen().Select(s => s.gameObject.name)));

    public static string Describe(Selectable s) => s.gameObject.name;

    public void Dispose() => Test.Dispose();
}
