using Fizzaro.Services;

namespace Fizzaro.Tests.Arena;

/// Keeps every analytics event a test host's game logged.
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, string? Parameter, int Value)> Events { get; } = [];

    public void LogEvent(string name) => Events.Add((name, null, 0));

    public void LogEvent(string name, string parameter, int value) => Events.Add((name, parameter, value));
}
