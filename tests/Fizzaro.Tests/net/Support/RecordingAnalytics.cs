/*
 * Both LogEvent overloads end in one locked append, and Events returns a copy made under the same
 * lock, so a snapshot stays fixed while other threads log.
 */
using Fizzaro.Services;

namespace Fizzaro.Tests.Net.Support;

/// Analytics that keep every event name, in order. Any thread.
internal sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<string> _events = [];

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_events)
            {
                return [.. _events];
            }
        }
    }

    public void LogEvent(string name)
    {
        lock (_events)
        {
            _events.Add(name);
        }
    }

    /// <summary>
    /// Flattens the event into one text, such as "level:score=3".
    /// </summary>
    public void LogEvent(string name, string parameter, int value) => LogEvent(name + ":" + parameter + "=" + value);
}
