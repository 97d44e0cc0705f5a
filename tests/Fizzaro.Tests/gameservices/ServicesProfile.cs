using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Services.GameServices;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.GameServices;

/// One launch of the game on a profile folder that outlives it: a headless host installed as the game
/// installs itself, with the services address given (or an embedded server's start), showing a menu stand-in whose "#Manager" carries
/// GameServicesManager and ScoreManager (whose updates pump the services' answers).
internal sealed class ServicesProfile : IDisposable
{
    public const string MenuScene = "ServicesMenu";

    // The game's resource tree, copied beside the tests.
    private static readonly string GameResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    public ServicesProfile(string folder, string? servicesUrl, WatchedHandler? handler = null, Action<SettingsStore>? profile = null,
        string? resourceRoot = null, string? identity = null, ServerStart? embedded = null)
    {
        Test = new TestHost(resourceRoot: resourceRoot ?? GameResources, folder: folder);
        profile?.Invoke(Test.Host.Settings);
        var config = new GameConfig { ServicesUrl = servicesUrl, ServicesIdentity = identity, Embedded = embedded };
        if (handler is not null)
        {
            GameServicesSession.Install(Test.Host, config, handler);
        }
        FizzaroGame.Install(Test.Host, config);
        Test.Host.Scenes.Register(MenuScene, scene =>
        {
            var manager = scene.CreateGameObject("#Manager");
            manager.AddComponent<GameServicesManager>();
            manager.AddComponent<ScoreManager>();
        });
        Test.Host.Start(MenuScene);
        Test.Step();
    }

    public TestHost Test { get; }

    public SettingsStore Settings => Test.Host.Settings;

    public GameServicesSession Session => GameServicesSession.Of(Test.Host);

    public GameServicesManager Manager => Test.Host.Find("#Manager")!.GetComponent<GameServicesManager>()!;

    public ScoreManager Scores => Test.Host.Find("#Manager")!.GetComponent<ScoreManager>()!;

    public bool StepUntil(Func<bool> condition) => Patience.StepUntil(Test, condition);

    /// Steps until every call made has been answered and no save is waiting.
    public bool Settle() => StepUntil(() => Session.PendingCalls == 0 && !Session.IsSaving && !Session.IsSigningIn);

    public bool SignIn()
    {
        Manager.SetUpGameServices();
        return StepUntil(() => Manager.GetLoaded()) && Session.IsSignedIn;
    }

    public void Dispose() => Test.Dispose();

    /// Gives the profile exactly count skins (their icons), in front of the resource folder.
    public void WithSkins(int count)
    {
        for (var id = 1; id <= count; id++)
        {
            Test.Host.Resources.Add("Sprites/ingame/characters/player_Skin" + id + "_Icon", Sprite.Create(Texture2D.Solid("icon", 1, 1, Color.white)));
        }
    }

    /// A profile folder that several launches share, removed when the test ends.
    internal sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fizzaro-services-" + Guid.NewGuid().ToString("N"));

        public void Dispose() => TempFolders.Delete(Path);
    }
}
