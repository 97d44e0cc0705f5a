namespace Fizzaro.Frontend.MainMenu;

/// The weekly reminder the main menu schedules while reminders are on; a host service once reminders exist.
public interface IWeeklyReminder
{
    void ScheduleWeeklyNotification();
}
