/*
 * Prepares an engine host for the game through a single call to Install. The configuration goes
 * into the host's services first, followed by analytics and local notifications where none are
 * set, and then the prefabs and scenes are registered. A replacement for either service therefore
 * has to be set before Install runs.
 */
using Fizzaro.Scenes;

namespace Fizzaro;

/// Registers the game's scenes and templates with a host and gives it the game's configuration and services.
public static class FizzaroGame
{
    public static void Install(EngineHost host, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(config);
        // A test may have put its own recorder in place first.
        if (host.Services.Get<IAnalytics>() is null)
        {
            host.Services.Set<IAnalytics>(new AnalyticsFile(
                Path.Combine(host.Application.persistentDataPath, AnalyticsFile.FileName), host.Clock, host.Log));
        }
        // Notifications set beforehand are kept in the same way; otherwise the reminders use a
        // file beside the analytics file, with the host's clock and log.
        if (host.Services.Get<LocalNotifications>() is null)
        {
            host.Services.Set(new LocalNotifications(
                Path.Combine(host.Application.persistentDataPath, ReminderFile.FileName), host.Clock, new LoggedReminderNotifier(host.Log), host.Log));
        }
        HouseAds.Install(host);
        Prefabs.Register(host);
        PickupPrefabs.Register(host);
        BombPrefabs.Register(host);
        StartScene.Register(host);
        GameScene.Register(host);
        ErrorScenes.Register(host);
        GameOverScene.Register(host);
        LeaderboardScene.Register(host);
        AchievementsScene.Register(host);
        MainMenuScene.Register(host);
        FriendsScene.Register(host);
        CreditsScene.Register(host);
        CharacterSelectionScene.Register(host);
        RandomCharacterBoxScene.Register(host);
        CharacterBoxScene.Register(host);
        RandomPresentBoxScene.Register(host);
        ControlsScene.Register(host);
        AccessibilityScene.Register(host);
    }
}
