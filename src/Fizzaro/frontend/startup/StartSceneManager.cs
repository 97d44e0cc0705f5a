using Fizzaro.Scenes;

namespace Fizzaro.Frontend.Startup;

/// Prepares the stored profile for this launch, starts sign-in and the platform services, and, when the
/// splash has finished, opens the main menu (or, once on a device of the Xperia family, its message).
public sealed class StartSceneManager : Component
{
    private const int PreReleaseSkin = 51;
    private const int AndroidSkin = 52;
    private static readonly int[] XperiaSkins = [19, 20, 21];

    private GameServicesManager _gameServicesManager = null!;
    private string? _nextScene;

    protected override void Awake() => _gameServicesManager = GetComponent<GameServicesManager>()!;

    protected override void Start()
    {
        Application.SetKeepScreenAwake(true);
        StartAnalytics();
        PlayerPrefs.SetInt("KeyboardOrController", 0);
        PlayerPrefs.SetInt("RewardedVideoGetNewCharacter", 0);
        PlayerPrefs.SetInt("IsConnectedToGameServices", 0);
        PlayerPrefs.SetInt("AdLoadCounter", 0);
        // Counted once the cloud copy read after sign-in has been applied, so its older figure never
        // replaces this launch's count.
        _gameServicesManager.CountLaunch();
        PlayerPrefs.SetInt("LocalLoadCounter", 0);
        if (Frontend.MainMenu.MainMenu.IsPreRelease(Application.version))
        {
            PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(PreReleaseSkin), 1);
        }
        if (!_gameServicesManager.IsConnectedToGameServices)
        {
            _gameServicesManager.SetUpGameServices();
        }
        if (Application.platform == RuntimePlatform.Android)
        {
            PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(AndroidSkin), 1);
        }
        ServerFlags.ChooseReleaseWhenNoneIsSet(PlayerPrefs);
        _gameServicesManager.OpenSave(true);
    }

    /// Ends the start scene. Only the first call of a start scene chooses where it goes, so the
    /// device-family message, once chosen, is what the player sees; that scene leads on to the main menu.
    public void GoToNextScene()
    {
        if (_nextScene is not null)
        {
            return;
        }
        var model = Application.deviceModel;
        if (model.Contains("Sony", StringComparison.Ordinal) || model.Contains("sony", StringComparison.Ordinal))
        {
            PlayerPrefs.SetInt("IsXperia", 1);
        }
        _nextScene = SceneTable.MainMenuScene;
        if (PlayerPrefs.GetInt("IsXperia", 0) == 1 && PlayerPrefs.GetInt("XperiaMessageShown", 0) == 0)
        {
            PlayerPrefs.SetInt("XperiaMessageShown", 1);
            foreach (var skin in XperiaSkins)
            {
                PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(skin), 1);
            }
            _nextScene = SceneTable.XperiaMessage;
        }
        if (PlayerPrefs.GetInt("LoadedFirstTime", 0) == 0)
        {
            PlayerPrefs.SetInt("LoadedFirstTime", 1);
        }
        FizzaroButton.Load(Host, _nextScene);
    }

    /// Starts the analytics and reminder services, both the host's (installed with the game); the analytics
    /// check itself runs in the start scene's AnalyticsStarter.
    public void StartAnalytics()
    {
        if (Services.Get<IAnalytics>() is null)
        {
            Debug.Log("No analytics service: usage events are not recorded.");
        }
        Services.Get<LocalNotifications>()?.Initialise();
    }
}
