namespace Fizzaro.Services.Reminders;

/// Shows a reminder on the desktop. Show answers the shown notification's id, or null where there is no
/// notification service (the reminder is then only logged).
public interface IReminderNotifier
{
    uint? Show(string title, string body);

    void Close(uint id);
}
