namespace Fizzaro.Services.Reminders;

/// Where the desktop has no notification service: the reminder goes to the log. Any thread.
public sealed class LoggedReminderNotifier(DebugLog log) : IReminderNotifier
{
    public uint? Show(string title, string body)
    {
        log.Log("Reminder (no notification service): " + title + ": " + body);
        return null;
    }

    public void Close(uint id)
    {
    }
}
