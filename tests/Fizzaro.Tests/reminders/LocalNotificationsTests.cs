/*
 * Checks the reminder schedule from planning to clearing. Replace writes a reminder to the
 * schedule file, DeliverDue shows what is due through the notifier and then moves it on by its
 * repeat or drops it, ClearDelivered closes what was shown, and CancelAll empties the schedule.
 * Time comes from the test clock, which the tests set by hand, so nothing waits. Several
 * LocalNotifications on the same path play separate processes, and xUnit builds this class anew
 * for each case, so file and notifier start empty.
 */
using Fizzaro.Engine.Testing;
using Fizzaro.Services.Reminders;

namespace Fizzaro.Tests.Reminders;

public sealed class LocalNotificationsTests : IDisposable
{
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);
    private readonly TestHost _test = new();
    private readonly RecordingNotifier _notifier = new();

    public LocalNotificationsTests()
    {
        Notifications = new LocalNotifications(SchedulePath, _test.Clock, _notifier, _test.Host.Log);
    }

    private LocalNotifications Notifications { get; }

    private string SchedulePath => Path.Combine(_test.Folder, "data", ReminderFile.FileName);

    // Hours after the first due time at which delivery runs, whether it shows, and the due time it leaves
    // (in hours after the first due time; null when the reminder is gone).
    [Theory]
    [InlineData(-1.0, 7.0 * 24, false, 0.0)]
    [InlineData(0.0, 7.0 * 24, true, 7.0 * 24)]
    [InlineData(1.0, 7.0 * 24, true, 7.0 * 24)]
    [InlineData(3.0 * 7 * 24 + 5, 7.0 * 24, true, 4.0 * 7 * 24)]
    [InlineData(2.0, 0.0, true, null)]
    public void Delivery_shows_a_due_reminder_once_and_moves_it_on_by_its_repeat(double hoursLate, double repeatHours, bool shown, double? dueAfterHours)
    {
        // A repeat of zero makes a one-off reminder, which is gone once shown.
        var first = Notifications.Replace("Fizzaro", "Hey, come back!", Week, TimeSpan.FromHours(repeatHours));
        _test.Clock.Set(first.Due + TimeSpan.FromHours(hoursLate));

        // For 509 hours late with a weekly repeat, the times at 0, 168, 336 and 504 hours have
        // passed. They give a single notification, and the next due time is 672 hours, counted
        // from the first due time and not from the delivery.
        var delivered = Notifications.DeliverDue();
        // The clock has not moved, so a second run must find nothing left to show.
        var again = Notifications.DeliverDue();

        Assert.Equal(shown ? 1 : 0, delivered);
        Assert.Equal(0, again);
        Assert.Equal(shown ? [("Fizzaro", "Hey, come back!")] : [], _notifier.Shown);
        // SingleOrDefault throws on more than one entry, so this also checks that moving a
        // reminder on does not duplicate it.
        var left = Notifications.Pending.SingleOrDefault();
        Assert.Equal(dueAfterHours is { } hours ? first.Due + TimeSpan.FromHours(hours) : null, left?.Due);
    }

    [Fact]
    public void Replacing_keeps_other_titles_and_leaves_exactly_one_of_its_own_even_from_many_threads()
    {
        Notifications.Replace("Other app reminder", "keep me", Week, Week);

        Parallel.For(0, 16, i => Notifications.Replace("Fizzaro", "visit " + i, Week, Week));

        var pending = Notifications.Pending;
        // Which thread writes last is not fixed, so the body is not checked, only that one entry
        // with this title remains.
        Assert.Single(pending, r => r.Title == "Fizzaro");
        Assert.Single(pending, r => r.Title == "Other app reminder" && r.Body == "keep me");
        Assert.Equal(2, pending.Count);
    }

    [Fact]
    public void Two_processes_sharing_the_file_see_each_others_changes()
    {
        var launcher = new LocalNotifications(SchedulePath, _test.Clock, _notifier, _test.Host.Log);
        var reminder = Notifications.Replace("Fizzaro", "Hey!", Week, Week);
        // The game has already looked for due reminders: its memory of the next due time must not hide a
        // schedule the launcher moved on.
        Assert.Equal(0, Notifications.DeliverDue());
        _test.Clock.Set(reminder.Due);

        Assert.Equal(1, launcher.DeliverDue());
        // The clock still stands at the due time, but the launcher has already moved the reminder
        // on in the file, so the game must read that change and show nothing.
        Assert.Equal(0, Notifications.DeliverDue());
        Assert.Equal(reminder.Due + Week, Notifications.Pending.Single().Due);
    }

    // The launcher's daily run may come while the game waits on the desktop to show the same reminder.
    [Fact]
    public void A_reminder_being_shown_is_already_claimed_for_another_process_and_the_schedule_is_free()
    {
        var launcher = new LocalNotifications(SchedulePath, _test.Clock, _notifier, _test.Host.Log);
        var meanwhile = new List<int>();
        // The launcher's run happens inside the game's call to Show, on the same thread:
        // game.DeliverDue calls the notifier, which calls launcher.DeliverDue and only then
        // records the notification.
        var game = new LocalNotifications(SchedulePath, _test.Clock, new NotifierThatWaits(_notifier, () => meanwhile.Add(launcher.DeliverDue())), _test.Host.Log);
        var reminder = game.Replace("Fizzaro", "Hey!", Week, Week);
        _test.Clock.Set(reminder.Due);

        Assert.Equal(1, game.DeliverDue());

        // Zero means the game had saved the new due time before calling Show; saving it afterwards
        // would let the launcher show the reminder a second time.
        Assert.Equal([0], meanwhile);
        Assert.Equal([("Fizzaro", "Hey!")], _notifier.Shown);
        // This message would mean the schedule was not free while the notification was being
        // shown.
        Assert.False(_test.Log.Contains("changing the schedule without it"));
        Assert.Equal(reminder.Due + Week, game.Pending.Single().Due);
    }

    [Fact]
    public void Clearing_takes_shown_reminders_off_the_desktop_and_cancelling_empties_the_schedule()
    {
        // With no delay the reminder is due at once, so the first delivery needs no clock change;
        // the second comes one repeat later and gets id 2.
        var reminder = Notifications.Replace("Fizzaro", "Hey!", TimeSpan.Zero, Week);
        Notifications.DeliverDue();
        _test.Clock.Set(reminder.Due + Week);
        Notifications.DeliverDue();

        Notifications.ClearDelivered();
        Notifications.CancelAll();

        Assert.Equal([1u, 2u], _notifier.Closed);
        Assert.Empty(Notifications.Pending);
        // Ids are forgotten once closed, so clearing again must not close them twice.
        Notifications.ClearDelivered();
        Assert.Equal(2, _notifier.Closed.Count);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON with an incomplete reminder, and an array
    /// where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"pending\":[{\"id\":\"a\"}],\"shown\":[]}")]
    [InlineData("[]")]
    public void A_damaged_schedule_is_kept_aside_and_scheduling_starts_afresh(string damaged)
    {
        // Nothing has been scheduled yet, so the folder has to be made by hand before the damaged
        // file can be planted.
        Directory.CreateDirectory(Path.GetDirectoryName(SchedulePath)!);
        File.WriteAllText(SchedulePath, damaged);

        Notifications.Replace("Fizzaro", "Hey!", Week, Week);

        Assert.Equal(damaged, File.ReadAllText(SchedulePath + ".bad"));
        Assert.Single(Notifications.Pending);
        Assert.True(_test.Log.ContainsFragment("is damaged"));
    }

    public void Dispose() => _test.Dispose();

    // A desktop that lets something else happen while it shows a notification.
    private sealed class NotifierThatWaits(IReminderNotifier inner, Action meanwhile) : IReminderNotifier
    {
        public uint? Show(string title, string body)
        {
            // Runs before the inner notifier records anything, so the callback sees the moment
            // when the reminder is claimed but not yet shown.
            meanwhile();
            return inner.Show(title, body);
        }

        public void Close(uint id) => inner.Close(id);
    }
}
