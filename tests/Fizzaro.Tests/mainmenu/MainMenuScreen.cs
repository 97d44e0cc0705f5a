/*
 * Builds a running main menu for a test and gives it ways to look inside. The constructor does all
 * the set-up in order: services, catalogue and profile go into the host before the game is
 * installed, then the menu scene starts and runs two steps. The lookups search the live host by
 * object name at every call, so they follow what the scene holds at that moment. Disposing the
 * screen disposes the host.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.MainMenu;
using Fizzaro.Scenes;
using Fizzaro.Services.Reminders;
using Fizzaro.Tests.Arena;
using Fizzaro.Tests.GameOver;

namespace Fizzaro.Tests.MainMenu;

/// "MainMenuScene" alone on a headless host, as the game installs it, with a profile the test sets before
/// the menu starts; a stand-in "GameScene" shows where the play button leads.
internal sealed class MainMenuScreen : IDisposable
{
    public const string GameMarker = "GameSceneMarker";

    public MainMenuScreen(Action<SettingsStore>? profile = null, string? catalogue = null, Action<HostServices>? services = null, GameConfig? config = null,
        Action<TestHost>? beforeStart = null)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        services?.Invoke(Test.Host.Services);
        if (catalogue is not null)
        {
            Test.Host.Resources.Add("JSON/playerstats", new TextAsset("playerstats", catalogue));
        }
        // Stored values go in before Install and Start, so whatever the menu reads while starting
        // is already the test's.
        profile?.Invoke(Test.Host.Settings);
        FizzaroGame.Install(Test.Host, config ?? new GameConfig());
        // The start scene would have started the reminders.
        Test.Host.Services.Get<LocalNotifications>()!.Initialise();
        Test.Host.Scenes.Register("GameScene", scene => scene.CreateGameObject(GameMarker));
        Test.Host.Feed.SetScreenSize(1280, 720);
        // The last hook before the scene exists: the game is installed and the screen sized, but
        // no menu object can be found yet.
        beforeStart?.Invoke(Test);
        Test.Host.Start(MainMenuScene.Name);
        Test.Step(2);
    }

    public TestHost Test { get; }

    public SettingsStore Profile => Test.Host.Settings;

    public Frontend.MainMenu.MainMenu Menu => Component<Frontend.MainMenu.MainMenu>(Frontend.MainMenu.MainMenu.ObjectName);

    public SettingsButton Settings => Component<SettingsButton>("SettingsButton");

    public AudioSource Music => Component<AudioSource>(MainMenuAudioManager.AudioSourceObject);

    public InputField NameField => Component<InputField>(PlayerNameInput.InputFieldObject);

    public T Component<T>(string name)
        where T : Component => Element(name).GetComponent<T>()!;

    public GameObject Element(string name) => Test.Host.Find(name) ?? throw new InvalidOperationException("no element " + name);

    /// <summary>
    /// False both for a missing object and for one inactive itself or under an inactive parent,
    /// where Element throws on a missing one.
    /// </summary>
    public bool Shown(string name) => Test.Host.Find(name) is { } found && found.activeInHierarchy;

    /// <summary>
    /// The icon is the button's first child, not its own image, so child order matters here.
    /// </summary>
    public string IconOf(string button) => Element(button).transform.GetChild(0).GetComponent<Image>()!.sprite!.name;

    public static string Catalogue(params (int Id, string Name, bool Secret)[] entries) => GameOverScreen.Catalogue(entries);

    public void Dispose() => Test.Dispose();
}
