namespace Fizzaro.Services.Analytics;

/// Runs the analytics dependency check and acts only when it reports the service available.
public static class AnalyticsCheck
{
    /// available runs on the thread that completes the check (at once when it has already completed), so it must
    /// be safe on any thread and short.
    public static Task WhenAvailable(IAnalytics analytics, Action available)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        return analytics.CheckAndFixDependenciesAsync().ContinueWith(
            check =>
            {
                if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
                {
                    available();
                }
            },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
