using System.Text.Json;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Credits;

/// "Credits" alone on a headless host, installed as the game installs itself (a developer launch or a
/// player's), on a profile the test sets first; a stand-in main menu shows where the way back leads.
internal sealed class CreditsScreen : IDisposable
{
    public const string MenuMarker = "MainMenuMarker";

    // What SaveGameData() logs when nobody is signed in: one line per cloud save asked for.
    public const string SaveAsked = "User couldn't log in";

    private readonly bool _ownsHost;

    public CreditsScreen(bool developer = false, Action<SettingsStore>? profile = null)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        _ownsHost = true;
        profile?.Invoke(Test.Host.Settings);
        FizzaroGame.Install(Test.Host, new GameConfig { Developer = developer });
        Test.Host.Scenes.Register(MainMenuScene.Name, scene => scene.CreateGameObject(MenuMarker));
        Test.Host.Feed.SetScreenSize(1280, 720);
        Test.Host.Start(CreditsScene.Name);
        Test.Step(2);
    }

    private CreditsScreen(TestHost test) => Test = test;

    /// The credits on a host that another fixture runs and disposes; they are loaded here.
    public static CreditsScreen LoadedOn(TestHost test)
    {
        test.Host.Feed.SetScreenSize(1280, 720);
        test.Host.Scenes.LoadScene(CreditsScene.Name);
        test.Step(2);
        return new CreditsScreen(test);
    }

    public TestHost Test { get; }

    public SettingsStore Profile => Test.Host.Settings;

    public Frontend.Credits.Credits Credits => Element(CreditsScene.CreditsObject).GetComponent<Frontend.Credits.Credits>()!;

    public InputField Field => Element(CreditsScene.ConsoleObject).GetComponent<InputField>()!;

    public string Answer => Element(CreditsScene.AnswerObject).GetComponent<Text>()!.text;

    public int SavesAsked => Test.Log.Messages.Count(m => m == SaveAsked);

    public bool Shown(string name) => Test.Host.Find(name) is { } found && found.activeInHierarchy;

    public GameObject Element(string name) => Test.Host.Find(name) ?? throw new InvalidOperationException("no element " + name);

    /// Clicks the middle of an element with the mouse.
    public void Click(string name) => Test.Click(((RectTransform)Element(name).transform).GetScreenRect().center);

    /// Five quick clicks on the secret button, then a frame for the console to show.
    public void OpenConsole()
    {
        for (var i = 0; i < 5; i++)
        {
            Click(CreditsScene.SecretButtonObject);
        }
        Test.Step();
    }

    /// Types a command into the selected field and presses Enter.
    public void Submit(string command)
    {
        Test.Type(command);
        Test.Step();
        Test.Tap(KeyCode.Return);
    }

    /// Every stored value as the settings file holds it.
    public Dictionary<string, string> StoredValues()
    {
        Profile.Save();
        if (!File.Exists(Profile.FilePath))
        {
            return [];
        }
        using var file = JsonDocument.Parse(File.ReadAllText(Profile.FilePath));
        return file.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString(), StringComparer.Ordinal);
    }

    public void Dispose()
    {
        if (_ownsHost)
        {
            Test.Dispose();
        }
    }
}
