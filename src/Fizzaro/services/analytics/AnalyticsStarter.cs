namespace Fizzaro.Services.Analytics;

/// Starts the analytics service: runs its dependency check and says in the log when events are recorded.
public sealed class AnalyticsStarter : Component
{
    public const string ActiveLine = "Analytics service is active.";

    protected override void Start()
    {
        var analytics = Services.Get<IAnalytics>();
        if (analytics is null)
        {
            return;
        }
        var log = Debug;
        // The line is written from the background task that completes the check; the log takes any thread.
        _ = AnalyticsCheck.WhenAvailable(analytics, () => log.Log(ActiveLine));
    }
}
