namespace Fizzaro.Services.Analytics;

/// Records that its screen was opened ("screen_" + screenName, once the analytics service is available), and,
/// when the application quits while it is open, how many matches were started since launch ("player_rounds").
public sealed class ScreenTracker : Component
{
    public const string ObjectName = "ScreenTracker";
    public const string RoundsEvent = "player_rounds";

    public string screenName = "";

    /// Puts a tracker for screenName into a scene being built.
    public static ScreenTracker AddTo(Scene scene, string screenName)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var tracker = scene.CreateGameObject(ObjectName).AddComponent<ScreenTracker>();
        tracker.screenName = screenName;
        return tracker;
    }

    protected override void Start()
    {
        var analytics = Services.Get<IAnalytics>();
        if (analytics is null)
        {
            return;
        }
        var screenEvent = "screen_" + screenName;
        // Logged from the background task that completes the check; analytics take events from any thread.
        _ = AnalyticsCheck.WhenAvailable(analytics, () => analytics.LogEvent(screenEvent));
    }

    // With two tracked scenes open (a screen loaded on top of another) the quit still counts the rounds once.
    protected override void OnApplicationQuit()
    {
        var quit = Services.Get<RoundsReported>();
        if (quit is not null)
        {
            return;
        }
        Services.Set(new RoundsReported());
        Services.Get<IAnalytics>()?.LogEvent(RoundsEvent, "rounds", PlayerPrefs.GetInt("LocalLoadCounter", 0));
    }

    // Marks on its host that this quit's "player_rounds" has been logged.
    private sealed class RoundsReported;
}
