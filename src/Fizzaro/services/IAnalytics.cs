namespace Fizzaro.Services;

/// Usage events with at most one integer parameter. Any thread.
public interface IAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, string parameter, int value);

    /// Makes sure events can be recorded; completes on a background task. A recorder with nothing to
    /// check is always available.
    Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
}
