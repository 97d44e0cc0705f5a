using Fizzaro.Frontend.MainMenu;

namespace Fizzaro.Services.Reminders;

/// The weekly reminder of the main menu's service object: each visit replaces the app's reminder with one due
/// a week later, switching reminders off clears them, and while the menu is open due reminders are shown.
public sealed class Notifications : Component, IWeeklyReminder
{
    public const string ObjectName = "#Manager";
    public const string Title = "Fizzaro";
    public static readonly TimeSpan Week = TimeSpan.FromDays(7);

    // Due reminders are looked for once a minute; the check itself costs nothing until one can be due.
    private const float DeliveryCheckSeconds = 60f;
    private float _sinceDeliveryCheck;

    /// The reminder's text for the stored player name.
    public static string Body(string playerName) =>
        playerName.Length == 0
            ? "Hey" + ", your enemies are waiting to be bombed!"
            : "Hey" + " " + playerName + ", your enemies are waiting to be bombed!";

    public void ScheduleWeeklyNotification()
    {
        var notifications = Services.Get<LocalNotifications>();
        if (notifications is null || !notifications.IsInitialised)
        {
            return;
        }
        notifications.Replace(Title, Body(PlayerPrefs.GetString("Character_Name", "")), Week, Week);
        Services.Get<IReminderTimer>()?.Install();
    }

    /// For the settings' reminder switch: with reminders switched off, everything is cleared.
    public void CheckIfDeleteAllPendingNotifications()
    {
        if (PlayerPrefs.GetInt("Notifications", 1) == 0)
        {
            DeleteAllPendingNotifications();
        }
    }

    public void DeleteAllPendingNotifications()
    {
        var notifications = Services.Get<LocalNotifications>();
        if (notifications is not null)
        {
            notifications.ClearDelivered();
            notifications.CancelAll();
        }
        Services.Get<IReminderTimer>()?.Remove();
    }

    protected override void Update()
    {
        _sinceDeliveryCheck += Time.deltaTime;
        if (_sinceDeliveryCheck < DeliveryCheckSeconds)
        {
            return;
        }
        _sinceDeliveryCheck = 0f;
        // Showing one waits on the desktop's notification service: never on the main thread.
        if (Services.Get<LocalNotifications>() is { } notifications)
        {
            _ = Task.Run(notifications.DeliverDue);
        }
    }
}
