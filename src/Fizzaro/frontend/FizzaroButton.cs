using Fizzaro.Scenes;

namespace Fizzaro.Frontend;

/// Button handlers shared by the screens: scene changes and the game's pages.
public sealed class FizzaroButton : Component
{
    public const string MainMenuScene = "MainMenuScene";
    public const string GameScene = "GameScene";

    public void ChangeToScene(string sceneName) => Load(Host, sceneName);

    public void GoToQuillonFacebook()
    {
        Application.OpenURL(Config().FacebookUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_facebook");
    }

    public void GoToQuillonTwitter()
    {
        Application.OpenURL(Config().TwitterUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_twitter");
    }

    public void GoToZemloTwitter()
    {
        PlayerPrefs.SetInt("ZemloTwitterButtonPressed", 1);
        Application.OpenURL(Config().TwitterUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_twitter");
    }

    public void GoToZemloInstagram()
    {
        PlayerPrefs.SetInt("ZemloInstagramButtonPressed", 1);
        Application.OpenURL(Config().InstagramUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_instagram");
    }

    public void GoToStorePage() => Application.OpenURL(Config().StoreUrl);

    public void QuitApplication() => Application.Quit();

    public void SetObjectActiveFalse(GameObject obj) => obj.SetActive(false);

    public void ShowHighscore()
    {
        LogIntoGameCenter();
        LeaderboardScene.Show(Host);
        Services.Get<IAnalytics>()?.LogEvent("button_highscoreButton");
    }

    public void ShowAchievements()
    {
        LogIntoGameCenter();
        AchievementsScene.Show(Host);
        Services.Get<IAnalytics>()?.LogEvent("button_highscoreButton");
    }

    public void LogIntoGameCenter()
    {
        if (GameServicesSession.Of(Host).IsSignedIn)
        {
            return;
        }
        var manager = Find("#Manager");
        if (manager)
        {
            manager!.GetComponent<GooglePlayManager>()?.LoginToGameServices();
        }
    }

    public void ShowObjectWhenAuthenticated(GameObject button) => button.SetActive(GameServicesSession.Of(Host).IsSignedIn);

    // Loads a scene in place of everything.
    internal static void Load(EngineHost host, string sceneName) => host.Scenes.LoadScene(sceneName);

    private GameConfig Config() => Services.Get<GameConfig>() ?? new GameConfig();
}
