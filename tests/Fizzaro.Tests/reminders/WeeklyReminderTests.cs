/*
 * Runs the weekly reminder through a real main menu screen on a test clock, so due times can be
 * compared exactly. Opening the menu schedules a reminder, and the tests then call its
 * Notifications component or flip the settings switch and read what is pending in the
 * LocalNotifications service. Two tests put another LocalNotifications into the host's services
 * once the menu is up, to watch showing and the case before start-up. The setting lives in the
 * profile under "Notifications", where 1 is on and 0 is off.
 */
using Fizzaro.Engine;
using Fizzaro.Services.Reminders;
using Fizzaro.Tests.MainMenu;

namespace Fizzaro.Tests.Reminders;

/// The weekly reminder as the main menu and its settings switch drive it.
public sealed class WeeklyReminderTests
{
    [Theory]
    [InlineData("Ace", "Hey Ace, your enemies are waiting to be bombed!")]
    [InlineData("", "Hey, your enemies are waiting to be bombed!")]
    public void A_visit_schedules_one_weekly_reminder_addressed_by_the_stored_name(string name, string body)
    {
        // The name goes into the profile before the menu starts, because the text is composed as
        // the menu opens. An empty name also drops the space before it, giving "Hey," and not "Hey
        // ,".
        using var screen = new MainMenuScreen(p => p.SetString("Character_Name", name));

        var reminder = Assert.Single(Schedule(screen).Pending);
        Assert.Equal(("Fizzaro", body), (reminder.Title, reminder.Body));
        Assert.Equal(TimeSpan.FromDays(7), reminder.Repeat);
        // Scheduled when the menu started, a frame before now.
        Assert.InRange(reminder.Due - screen.Test.Clock.GetUtcNow(), TimeSpan.FromDays(7) - TimeSpan.FromSeconds(1), TimeSpan.FromDays(7));
    }

    [Fact]
    public void Another_visit_replaces_the_reminder_and_restarts_the_week_but_keeps_other_titles()
    {
        using var screen = new MainMenuScreen();
        Schedule(screen).Replace("Elsewhere", "not ours", TimeSpan.FromDays(1), TimeSpan.Zero);
        // Moves the clock on, so a due time left from the first visit would be three seconds short
        // of the one expected below.
        screen.Test.StepSeconds(3f);

        Manager(screen).ScheduleWeeklyNotification();

        var pending = Schedule(screen).Pending;
        var ours = Assert.Single(pending, r => r.Title == Notifications.Title);
        Assert.Equal(screen.Test.Clock.GetUtcNow() + TimeSpan.FromDays(7), ours.Due);
        Assert.Single(pending, r => r.Title == "Elsewhere");
    }

    [Fact]
    public void The_switch_clears_every_reminder_and_the_timer_when_off_and_brings_them_back_when_on()
    {
        var timer = new CountingTimer();
        using var screen = new MainMenuScreen(services: s => s.Set<IReminderTimer>(timer));
        Schedule(screen).Replace("Elsewhere", "not ours", TimeSpan.FromDays(1), TimeSpan.Zero);
        // Opening the menu has already installed the timer once, which is the baseline for the
        // counts that follow.
        Assert.Equal((1, 0), (timer.Installed, timer.Removed));

        screen.Settings.SwitchNotifications();

        // The fallback of 1 means a missing key fails here: the switch has to write the 0.
        Assert.Equal(0, screen.Profile.GetInt("Notifications", 1));
        // Unlike a replacement by title, switching off also removes the reminder titled
        // "Elsewhere".
        Assert.Empty(Schedule(screen).Pending);
        Assert.Equal((1, 1), (timer.Installed, timer.Removed));

        screen.Settings.SwitchNotifications();

        // One entry in total: our own reminder is scheduled anew, while "Elsewhere" stays gone.
        Assert.Equal(Notifications.Title, Assert.Single(Schedule(screen).Pending).Title);
        Assert.Equal((2, 1), (timer.Installed, timer.Removed));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Checking_deletes_only_while_reminders_are_switched_off(int notifications, int left)
    {
        using var screen = new MainMenuScreen();
        Manager(screen).ScheduleWeeklyNotification();
        // Written straight to the profile and not through the switch, so the reminder is still
        // pending when the check runs.
        screen.Profile.SetInt("Notifications", notifications);

        Manager(screen).CheckIfDeleteAllPendingNotifications();

        Assert.Equal(left, Schedule(screen).Pending.Count);
    }

    [Fact]
    public void While_the_menu_stays_open_a_due_reminder_is_shown_once_and_moved_on_a_week()
    {
        using var screen = new MainMenuScreen();
        var notifier = new RecordingNotifier();
        // Has its own file and a recording notifier, so what gets shown can be counted without a
        // real notification.
        var schedule = new LocalNotifications(Path.Combine(screen.Test.Folder, "shown.json"), screen.Test.Clock, notifier, screen.Test.Host.Log);
        screen.Test.Host.Services.Set(schedule);
        var reminder = schedule.Replace(Notifications.Title, "Hey!", TimeSpan.FromSeconds(30), TimeSpan.FromDays(7));

        screen.Test.StepSeconds(61f);
        // Shown from a background task, so the test waits for it before the menu looks again.
        Assert.True(SpinWait.SpinUntil(() => notifier.Shown.Count > 0, TimeSpan.FromSeconds(10)));
        // A second look 61 seconds later is far short of a week, so a second showing here would be
        // a repeat of the same reminder.
        screen.Test.StepSeconds(61f);

        Assert.Equal([(Notifications.Title, "Hey!")], notifier.Shown);
        // The week is added to the old due time, not to the moment of showing, so a late look does
        // not shift the rhythm.
        Assert.Equal(reminder.Due + TimeSpan.FromDays(7), schedule.Pending.Single().Due);
    }

    [Fact]
    public void Nothing_is_scheduled_before_start_up_has_started_the_reminders()
    {
        using var screen = new MainMenuScreen();
        var fresh = new LocalNotifications(Path.Combine(screen.Test.Folder, "other.json"), screen.Test.Clock, new RecordingNotifier(), screen.Test.Host.Log);
        // Swapped in after the menu has opened, so no start-up step has run on this schedule when
        // the manager is asked to use it.
        screen.Test.Host.Services.Set(fresh);

        Manager(screen).ScheduleWeeklyNotification();

        Assert.Empty(fresh.Pending);
    }

    private static LocalNotifications Schedule(MainMenuScreen screen) => screen.Test.Host.Services.Get<LocalNotifications>()!;

    private static Notifications Manager(MainMenuScreen screen) => screen.Component<Notifications>(Notifications.ObjectName);

    /// <summary>
    /// Counts the calls and touches no system timer, so the tests can tell a repeated install from
    /// a missing removal.
    /// </summary>
    private sealed class CountingTimer : IReminderTimer
    {
        public int Installed { get; private set; }

        public int Removed { get; private set; }

        public void Install() => Installed++;

        public void Remove() => Removed++;
    }
}
