using Fizzaro.Services;

namespace Fizzaro.Tests;

/// Analytics that keep every event with its parameter, in order, from any thread; their dependency check has
/// already answered a chosen status, so what depends on it happens inside the call that asked.
internal sealed class RecordingAnalytics(DependencyStatus status = DependencyStatus.Available) : IAnalytics
{
    private readonly List<(string Name, string? Parameter, int Value)> _events = [];

    public IReadOnlyList<(string Name, string? Parameter, int Value)> Events
    {
        get
        {
            lock (_events)
            {
                return [.. _events];
            }
        }
    }

    public IReadOnlyList<string> Names => [.. Events.Select(e => e.Name)];

    public void LogEvent(string name) => Add((name, null, 0));

    public void LogEvent(string name, string parameter, int value) => Add((name, parameter, value));

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(status);

    private void Add((string, string?, int) entry)
    {
        lock (_events)
        {
            _events.Add(entry);
        }
    }
}
