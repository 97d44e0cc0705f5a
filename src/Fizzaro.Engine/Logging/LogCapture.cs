namespace Fizzaro.Engine;

/// Keeps every entry in memory so tests can assert the exact texts the game logged.
public sealed class LogCapture : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_gate)
            {
                return _entries.ConvertAll(static e => e.Message);
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    /// True when some entry's message equals text exactly.
    public bool Contains(string text)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Message == text);
        }
    }

    /// True when some entry's message contains fragment.
    public bool ContainsFragment(string fragment)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.FindAll(e => e.Level == level).Count;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
