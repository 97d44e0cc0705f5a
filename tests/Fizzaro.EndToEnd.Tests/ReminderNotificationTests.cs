using Fizzaro.Desktop;
using Fizzaro.Desktop.Reminders;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Services.Reminders;

namespace Fizzaro.EndToEnd.Tests;

/// Reminders shown through a real session bus: the launcher's --deliver-reminders against a notification
/// service of the test's own, and against a bus where there is none.
public sealed class ReminderNotificationTests
{
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);

    // The launcher finds the bus through DBUS_SESSION_BUS_ADDRESS, or, when a user service manager leaves that
    // unset, as the socket "bus" in XDG_RUNTIME_DIR.
    [SkippableTheory]
    [InlineData("Ace", "Hey Ace, your enemies are waiting to be bombed!", false)]
    [InlineData("", "Hey, your enemies are waiting to be bombed!", true)]
    public async Task An_overdue_reminder_reaches_the_notification_service_once_and_moves_on_a_week(string playerName, string expectedBody, bool onlyRuntimeFolder)
    {
        SkipWithoutBus();
        using var bus = PrivateSessionBus.Start();
        using var service = await RecordingNotificationService.StartAsync(bus.Address);
        using var profile = new TempFolder();
        var scheduled = ScheduleOverdue(profile.Path, Notifications.Body(playerName));

        var environment = onlyRuntimeFolder
            ? new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "", ["XDG_RUNTIME_DIR"] = bus.RuntimeFolder }
            : BusEnvironment(bus.Address);

        var first = await Deliver(profile.Path, environment);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Empty(service.Rejected);
        var call = Assert.Single(service.Notified);
        Assert.Equal(("Fizzaro", "Fizzaro", expectedBody), (call.AppName, call.Summary, call.Body));
        Assert.Equal((0u, -1), (call.ReplacesId, call.ExpireTimeout));
        Assert.Empty(call.Actions);
        var afterFirst = ReminderFile.Load(SchedulePath(profile.Path), Log());
        Assert.Equal(scheduled.Due + Week, Assert.Single(afterFirst.Pending).Due);
        Assert.Equal([1u], afterFirst.Shown);

        var second = await Deliver(profile.Path, environment);

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Single(service.Notified);
        Assert.Equal(afterFirst, ReminderFile.Load(SchedulePath(profile.Path), Log()), ScheduleComparer.Instance);
    }

    // A desktop without a notification service never shows one: the reminder goes to the log and moves on
    // as a shown one does, so neither the daily timer nor the running game repeats it every time it looks.
    // A bus address left over from an ended session, or one that is not an address at all, is the same case.
    [SkippableTheory]
    [InlineData("bus without service")]
    [InlineData("ended session")]
    [InlineData("unix:path")]
    [InlineData("nonsense")]
    public async Task Without_a_notification_service_the_reminder_is_logged_and_moved_on(string busCase)
    {
        SkipWithoutBus();
        using var bus = PrivateSessionBus.Start();
        using var profile = new TempFolder();
        var scheduled = ScheduleOverdue(profile.Path, "Hey Ace, your enemies are waiting to be bombed!");
        var address = busCase switch
        {
            "bus without service" => bus.Address,
            "ended session" => "unix:path=" + Path.Combine(profile.Path, "ended-session-bus"),
            _ => busCase,
        };

        var result = await Deliver(profile.Path, BusEnvironment(address));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("No desktop notification service", result.Output, StringComparison.Ordinal);
        Assert.Contains("Fizzaro: Hey Ace, your enemies are waiting to be bombed!", result.Output, StringComparison.Ordinal);
        var after = ReminderFile.Load(SchedulePath(profile.Path), Log());
        Assert.Equal(scheduled.Due + Week, Assert.Single(after.Pending).Due);
        Assert.Empty(after.Shown);
    }

    [SkippableFact]
    public async Task Clearing_reminders_takes_the_shown_notification_off_the_desktop()
    {
        SkipWithoutBus();
        using var bus = PrivateSessionBus.Start();
        using var service = await RecordingNotificationService.StartAsync(bus.Address);
        using var profile = new TempFolder();
        var log = Log();
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));
        var game = new LocalNotifications(SchedulePath(profile.Path), clock, new DBusReminderNotifier(bus.Address, log), log);
        var reminder = game.Replace(Notifications.Title, Notifications.Body("Ace"), Week, Week);
        clock.Set(reminder.Due + TimeSpan.FromMinutes(1));

        Assert.Equal(1, game.DeliverDue());
        game.ClearDelivered();

        Assert.Equal([1u], service.Closed);
        Assert.Empty(service.Rejected);
        Assert.Empty(ReminderFile.Load(game.Path, log).Shown);
    }

    // Writes the profile's schedule through the game's own types with one reminder that fell due a day ago.
    private static Reminder ScheduleOverdue(string profile, string body)
    {
        var log = Log();
        var scheduledAt = new ManualClock(TimeProvider.System.GetUtcNow() - Week - TimeSpan.FromDays(1));
        var schedule = new LocalNotifications(SchedulePath(profile), scheduledAt, new LoggedReminderNotifier(log), log);
        return schedule.Replace(Notifications.Title, body, Week, Week);
    }

    [Fact]
    public void The_session_bus_address_comes_from_the_variable_or_else_the_runtime_folders_socket()
    {
        using var runtime = new TempFolder();
        var spaced = Path.Combine(runtime.Path, "run time");
        Directory.CreateDirectory(spaced);
        File.WriteAllText(Path.Combine(spaced, "bus"), "");
        string? Find(string? variable, string? runtimeFolder) => SessionBusAddress.Find(name => name switch
        {
            "DBUS_SESSION_BUS_ADDRESS" => variable,
            "XDG_RUNTIME_DIR" => runtimeFolder,
            _ => null,
        });

        Assert.Equal("unix:path=/elsewhere/bus", Find("unix:path=/elsewhere/bus", spaced));
        Assert.Equal("unix:path=" + runtime.Path + "/run%20time/bus", Find(null, spaced));
        Assert.Equal("unix:path=" + runtime.Path + "/run%20time/bus", Find("", spaced));
        Assert.Null(Find(null, runtime.Path));
        Assert.Null(Find(null, "run time"));
        Assert.Null(Find(null, null));
    }

    private static Dictionary<string, string> BusEnvironment(string address) => new() { ["DBUS_SESSION_BUS_ADDRESS"] = address };

    private static async Task<GameProcess.Result> Deliver(string profile, IReadOnlyDictionary<string, string> environment)
    {
        using var launcher = GameProcess.StartWithoutWindow(["--deliver-reminders", "--profile", profile], environment);
        return await launcher.WaitForExit();
    }

    private static string SchedulePath(string profile) => Path.Combine(ProfileFolders.Under(profile).Data, ReminderFile.FileName);

    private static void SkipWithoutBus()
    {
        var why = PrivateSessionBus.WhyUnavailable();
        Skip.If(why is not null, why);
    }

    private static DebugLog Log() => new(TimeProvider.System);

    // Records compare their lists by reference; two loads of one file are equal when their contents are.
    private sealed class ScheduleComparer : IEqualityComparer<ReminderSchedule>
    {
        public static readonly ScheduleComparer Instance = new();

        public bool Equals(ReminderSchedule? x, ReminderSchedule? y) =>
            x is not null && y is not null && x.Pending.SequenceEqual(y.Pending) && x.Shown.SequenceEqual(y.Shown);

        public int GetHashCode(ReminderSchedule obj) => obj.Pending.Count;
    }
}
