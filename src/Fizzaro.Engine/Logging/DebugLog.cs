/*
 * Turns messages into text, stamps them with the clock's time and passes them to the registered
 * sinks. One lock covers both the sink list and delivery, so a slow sink holds up other threads
 * that log.
 */
using System.Globalization;

namespace Fizzaro.Engine;

/// The host's debug log. Safe to call from any thread; entries reach the sinks in the order logged.
public sealed class DebugLog
{
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = [];
    private readonly TimeProvider _clock;

    public DebugLog(TimeProvider clock)
    {
        _clock = clock;
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    public void Log(object? message) => Write(LogLevel.Info, Text(message));

    public void LogWarning(object? message) => Write(LogLevel.Warning, Text(message));

    public void LogError(object? message) => Write(LogLevel.Error, Text(message));

    /// Logs the exception's type, message and stack as one error entry.
    public void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public void Write(LogLevel level, string message)
    {
        // The time is taken inside the lock, so stamping and delivery happen in the same order.
        // The lock is re-entrant: a sink may add another from its Write, which the index loop
        // permits where foreach would throw.
        lock (_gate)
        {
            var entry = new LogEntry(level, message, _clock.GetUtcNow());
            for (var i = 0; i < _sinks.Count; i++)
            {
                _sinks[i].Write(entry);
            }
        }
    }

    /// <summary>
    /// Formattable values use the invariant culture, so 1.5 is logged as "1.5" under any regional
    /// setting.
    /// </summary>
    private static string Text(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? string.Empty,
    };
}
