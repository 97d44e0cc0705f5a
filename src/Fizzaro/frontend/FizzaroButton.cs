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

    public void GoToStorePage() => Application.OpenURL(Config().StoreUrl);

    // Loads a scene in place of everything. Until the main menu exists, the way back to it starts a new
    // match, so no screen is left without a way on.
    internal static void Load(EngineHost host, string sceneName)
    {
        if (sceneName == MainMenuScene && !host.Scenes.HasScene(MainMenuScene))
        {
            host.Log.Log("There is no \"" + MainMenuScene + "\" yet; starting a new match instead.");
            sceneName = GameScene;
        }
        host.Scenes.LoadScene(sceneName);
    }

    private GameConfig Config() => Services.Get<GameConfig>() ?? new GameConfig();
}
