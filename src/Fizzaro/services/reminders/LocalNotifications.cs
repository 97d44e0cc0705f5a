using System.Globalization;

namespace Fizzaro.Services.Reminders;

/// The game's local reminders: a schedule file in the data folder, shown through the desktop's notifier when
/// due, by the running game or by the launcher's --deliver-reminders. Every change reads the file, changes it
/// and replaces it in one step under a lock, so the game and a delivering launcher never lose each other's work.
/// Any thread.
public sealed class LocalNotifications
{
    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private readonly IReminderNotifier _notifier;
    private readonly DebugLog _log;
    private DateTimeOffset? _nextDue;
    private bool _nextDueKnown;

    public LocalNotifications(string path, TimeProvider clock, IReminderNotifier notifier, DebugLog log)
    {
        Path = path;
        _clock = clock;
        _notifier = notifier;
        _log = log;
    }

    public string Path { get; }

    /// Set by the start-up flow; until then scheduling is skipped.
    public bool IsInitialised { get; private set; }

    public void Initialise() => IsInitialised = true;

    public IReadOnlyList<Reminder> Pending
    {
        get
        {
            lock (_gate)
            {
                return ReminderFile.Load(Path, _log).Pending;
            }
        }
    }

    /// Cancels every pending reminder titled title and schedules the new one, due after delay and repeating
    /// every repeat, in one write: there is no moment with none pending or two. Reminders of other titles stay.
    public Reminder Replace(string title, string body, TimeSpan delay, TimeSpan repeat)
    {
        var reminder = new Reminder(NewId(), title, body, _clock.GetUtcNow() + delay, repeat);
        Change(schedule => schedule with { Pending = [.. schedule.Pending.Where(r => r.Title != title), reminder] });
        return reminder;
    }

    /// Cancels every pending reminder.
    public void CancelAll() => Change(schedule => schedule with { Pending = [] });

    /// Takes every reminder shown so far off the desktop.
    public void ClearDelivered()
    {
        var shown = Change(schedule => schedule with { Shown = [] }).Shown;
        foreach (var id in shown)
        {
            _notifier.Close(id);
        }
    }

    /// Shows each reminder that is due, once, and moves it on by its repeat to the first time after now (one
    /// without a repeat is done). Returns how many were shown. Cheap while nothing can be due.
    /// The due ones are claimed (moved on) in one locked change before they are shown, and the shown ids are
    /// recorded in a second: the schedule is never locked while the desktop's notification service answers, so
    /// the game and a delivering launcher never both show the same reminder.
    public int DeliverDue()
    {
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            if (_nextDueKnown && (_nextDue is null || _nextDue > now))
            {
                return 0;
            }
        }
        var due = new List<Reminder>();
        Change(schedule =>
        {
            var pending = new List<Reminder>(schedule.Pending.Count);
            foreach (var reminder in schedule.Pending)
            {
                if (reminder.Due > now)
                {
                    pending.Add(reminder);
                    continue;
                }
                due.Add(reminder);
                if (reminder.Repeat > TimeSpan.Zero)
                {
                    var periods = ((now - reminder.Due).Ticks / reminder.Repeat.Ticks) + 1;
                    pending.Add(reminder with { Due = reminder.Due + (reminder.Repeat * periods) });
                }
            }
            return due.Count == 0 ? schedule : schedule with { Pending = pending };
        });
        var ids = new List<uint>(due.Count);
        foreach (var reminder in due)
        {
            if (_notifier.Show(reminder.Title, reminder.Body) is { } id)
            {
                ids.Add(id);
            }
            _log.Log("Reminder delivered: " + reminder.Title + " (due " + reminder.Due.ToString("O", CultureInfo.InvariantCulture) + ")");
        }
        if (ids.Count > 0)
        {
            Change(schedule => schedule with { Shown = [.. schedule.Shown, .. ids] });
        }
        return due.Count;
    }

    private ReminderSchedule Change(Func<ReminderSchedule, ReminderSchedule> change)
    {
        lock (_gate)
        {
            using var exclusive = ScheduleLock.Take(Path + ".lock", _log);
            var before = ReminderFile.Load(Path, _log);
            var after = change(before);
            if (!ReferenceEquals(before, after))
            {
                try
                {
                    ReminderFile.Save(Path, after);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.LogWarning("Reminder schedule not saved: " + e.Message);
                    _nextDueKnown = false;
                    return before;
                }
            }
            _nextDue = after.Pending.Count == 0 ? null : after.Pending.Min(r => r.Due);
            _nextDueKnown = true;
            return before;
        }
    }

    private static string NewId() => Guid.NewGuid().ToString("N");
}
