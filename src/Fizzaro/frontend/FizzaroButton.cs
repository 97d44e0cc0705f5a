/*
 * Turns button presses into scene loads, stored player choices, opened web pages and analytics
 * events. Scene changes go through the static Load, which MenuButton also calls, so both classes
 * switch scenes the same way. Page handlers take their address from Config and hand it to
 * PageLink, which deals with a browser that won't start. The skin handlers write the "Skin"
 * preference before they load the menu.
 */
using Fizzaro.Scenes;

namespace Fizzaro.Frontend;

/// Button handlers shared by the screens: scene changes and the game's pages.
public sealed class FizzaroButton : Component
{
    public const string MainMenuScene = "MainMenuScene";
    public const string GameScene = "GameScene";

    public void ChangeToScene(string sceneName) => Load(Host, sceneName);

    /// Keeps the skin selected on the selection screen and goes back to the menu.
    public void SetPlayerID()
    {
        // A missing strip object and a strip without the generator component both end as null
        // here, so one check covers both and the stored skin stays as it was.
        var strip = Find(Meta.Selection.CharacterSelectionGenerator.ObjectName);
        var generator = strip ? strip!.GetComponent<Meta.Selection.CharacterSelectionGenerator>() : null;
        if (generator is null)
        {
            Debug.LogError("No character selection to take the skin from.");
            return;
        }
        // Checked before the write, so a locked skin never reaches the preference and the player
        // stays on this screen.
        if (!generator.IsSelectedUnlocked())
        {
            Debug.LogWarning("A locked skin cannot be played before it is bought.");
            return;
        }
        PlayerPrefs.SetInt("Skin", generator.GetSelected());
        Load(Host, MainMenuScene);
    }

    /// Every match draws an unlocked skin at random; back to the menu.
    public void SetPlayerIDRandom()
    {
        PlayerPrefs.SetInt("Skin", 0);
        Load(Host, MainMenuScene);
    }

    public void GoToQuillonFacebook()
    {
        PageLink.Open(Host, Config().FacebookUrl);
        // Logged whatever Open did: an empty address or the clipboard fallback still counts as a
        // press.
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_facebook");
    }

    public void GoToQuillonTwitter()
    {
        PageLink.Open(Host, Config().TwitterUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_twitter");
    }

    public void GoToZemloTwitter()
    {
        // Set before the page opens and not undone if no browser starts.
        PlayerPrefs.SetInt("ZemloTwitterButtonPressed", 1);
        PageLink.Open(Host, Config().TwitterUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_twitter");
    }

    public void GoToZemloInstagram()
    {
        PlayerPrefs.SetInt("ZemloInstagramButtonPressed", 1);
        PageLink.Open(Host, Config().InstagramUrl);
        Services.Get<IAnalytics>()?.LogEvent("socialMediaButton_instagram");
    }

    public void GoToStorePage() => PageLink.Open(Host, Config().StoreUrl);

    public void QuitApplication() => Application.Quit();

    public void SetObjectActiveFalse(GameObject obj) => obj.SetActive(false);

    public void ShowHighscore()
    {
        // The result isn't checked; the leaderboard is shown whether or not the player is signed
        // in.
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
        // Without this object or its component the request is dropped silently.
        var manager = Find("#Manager");
        if (manager)
        {
            manager!.GetComponent<GameServicesManager>()?.LoginToGameServices();
        }
    }

    /// <summary>
    /// Reads the session once per call; a later sign-in shows the button only when this runs again.
    /// </summary>
    public void ShowObjectWhenAuthenticated(GameObject button) => button.SetActive(GameServicesSession.Of(Host).IsSignedIn);

    // Loads a scene in place of everything.
    internal static void Load(EngineHost host, string sceneName) => host.Scenes.LoadScene(sceneName);

    /// <summary>
    /// With no registered configuration, each call builds a fresh one with default values.
    /// </summary>
    private GameConfig Config() => Services.Get<GameConfig>() ?? new GameConfig();
}
