namespace Fizzaro.Services.Reminders;

/// The schedule file's content: the pending reminders, and the desktop notifications already shown for
/// them (so switching reminders off can take those off the screen too).
public sealed record ReminderSchedule(IReadOnlyList<Reminder> Pending, IReadOnlyList<uint> Shown)
{
    public static ReminderSchedule Empty { get; } = new([], []);
}
