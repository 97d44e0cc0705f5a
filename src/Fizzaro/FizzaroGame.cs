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
            host.Services.Set<IAnalytics>(new LoggedAnalytics(host.Log));
        }
        StoreReleaseFlagWhenNoneIsSet(host.Settings);
        HouseAds.Install(host);
        Prefabs.Register(host);
        PickupPrefabs.Register(host);
        BombPrefabs.Register(host);
        GameScene.Register(host);
        ErrorScenes.Register(host);
        GameOverScene.Register(host);
        LeaderboardScene.Register(host);
        AchievementsScene.Register(host);
        MainMenuScene.Register(host);
    }

    // A profile without any server flag plays on the release server.
    private static void StoreReleaseFlagWhenNoneIsSet(SettingsStore settings)
    {
        if (settings.GetInt("ServerRelease", 0) == 0 && settings.GetInt("ServerTest", 0) == 0
            && settings.GetInt("ServerPhone", 0) == 0 && settings.GetInt("ServerLocal", 0) == 0)
        {
            settings.SetInt("ServerRelease", 1);
        }
    }
}
