/*
 * Records calls for the reminder tests; a single lock, on _shown, guards both lists, and the
 * getters return copies, so a test can read them while another thread shows or closes.
 */
using Fizzaro.Services.Reminders;

namespace Fizzaro.Tests.Reminders;

/// A desktop notifier that keeps what it showed and closed, numbering notifications from 1. Any thread.
internal sealed class RecordingNotifier : IReminderNotifier
{
    private readonly List<(string Title, string Body)> _shown = [];
    private readonly List<uint> _closed = [];

    public IReadOnlyList<(string Title, string Body)> Shown
    {
        get
        {
            lock (_shown)
            {
                return [.. _shown];
            }
        }
    }

    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (_shown)
            {
                return [.. _closed];
            }
        }
    }

    public uint? Show(string title, string body)
    {
        lock (_shown)
        {
            _shown.Add((title, body));
            // Read after the add, so the first id is 1; entries are never removed, so no id
            // repeats.
            return (uint)_shown.Count;
        }
    }

    public void Close(uint id)
    {
        lock (_shown)
        {
            _closed.Add(id);
        }
    }
}
