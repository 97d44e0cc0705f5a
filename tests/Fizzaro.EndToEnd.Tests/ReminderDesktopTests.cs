/*
 * Tests the reminder classes in process, with fakes in place of systemctl and the desktop's
 * notifications, so no real timer is installed and nothing appears on screen. The timer tests
 * write unit files into temporary folders and compare the commands that FakeSystemctl recorded.
 * The delivery test schedules through LocalNotifications, moves a ManualClock past the due time
 * and runs ReminderDelivery on the same profile folder. The last test stops at the parsed launch
 * options.
 */
using Fizzaro.Desktop;
using Fizzaro.Desktop.Reminders;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Services.Reminders;

namespace Fizzaro.EndToEnd.Tests;

/// The desktop side of reminders: the daily user timer's files and systemctl calls, and --deliver-reminders.
public sealed class ReminderDesktopTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void Switching_on_writes_and_enables_the_timer_once_and_switching_off_disables_and_removes_it()
    {
        using var config = new TempFolder();
        var systemctl = new FakeSystemctl(reachable: true);
        var units = SystemdReminderTimer.UserUnitFolder(name => name == "XDG_CONFIG_HOME" ? config.Path : null);
        // The spaces, the % and the $ are there to test the quoting: systemd would otherwise split
        // the words or expand % and $ itself.
        var timer = new SystemdReminderTimer(units, ["/opt/Fizzaro Game/Fizzaro.Desktop", "--deliver-reminders", "--profile", "/home/kim/100% $fun"], systemctl, Log());

        timer.Install();
        timer.Install();
        // Install and Remove may still be at work when they return, so the files and calls are
        // looked at only after WaitIdle.
        Assert.True(timer.WaitIdle(Wait));

        Assert.Equal(Path.Combine(config.Path, "systemd", "user", "fizzaro-reminders.service"), timer.ServicePath);
        Assert.Contains("ExecStart=\"/opt/Fizzaro Game/Fizzaro.Desktop\" \"--deliver-reminders\" \"--profile\" \"/home/kim/100%% $$fun\"\n", File.ReadAllText(timer.ServicePath), StringComparison.Ordinal);
        var timerText = File.ReadAllText(timer.TimerPath);
        Assert.Contains("OnCalendar=daily\n", timerText, StringComparison.Ordinal);
        Assert.Contains("Persistent=true\n", timerText, StringComparison.Ordinal);
        Assert.Contains("WantedBy=timers.target\n", timerText, StringComparison.Ordinal);
        // Two installs give only one pair of calls: the second finds nothing to change.
        Assert.Equal(["daemon-reload", "enable --now fizzaro-reminders.timer"], systemctl.Calls);

        timer.Remove();
        Assert.True(timer.WaitIdle(Wait));

        Assert.False(File.Exists(timer.ServicePath));
        Assert.False(File.Exists(timer.TimerPath));
        // Calls keeps growing through the test, so the first two entries are still the install's.
        // The timer is disabled first, and systemd reloads as the last step.
        Assert.Equal(["daemon-reload", "enable --now fizzaro-reminders.timer", "disable --now fizzaro-reminders.timer", "daemon-reload"], systemctl.Calls);
    }

    [Fact]
    public void Without_a_user_session_nothing_is_written_or_run()
    {
        using var config = new TempFolder();
        var systemctl = new FakeSystemctl(reachable: false);
        var timer = new SystemdReminderTimer(Path.Combine(config.Path, "systemd", "user"), ["/bin/game"], systemctl, Log());

        timer.Install();
        timer.Remove();
        Assert.True(timer.WaitIdle(Wait));

        // Checks the parent folder, so even an empty unit folder left behind would fail the test.
        Assert.False(Directory.Exists(Path.Combine(config.Path, "systemd")));
        Assert.Empty(systemctl.Calls);
    }

    [Theory]
    [InlineData("/usr/bin/game", "\"/usr/bin/game\"")]
    [InlineData("/a b/c", "\"/a b/c\"")]
    [InlineData("50%", "\"50%%\"")]
    [InlineData("$HOME", "\"$$HOME\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    public void Exec_words_are_quoted_so_systemd_passes_them_unchanged(string word, string quoted) =>
        Assert.Equal(quoted, SystemdReminderTimer.Quote(word));

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME is used; an empty or relative one falls back to .config
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/kim", "/cfg/systemd/user")]
    [InlineData("", "/home/kim", "/home/kim/.config/systemd/user")]
    [InlineData("relative/cfg", "/home/kim", "/home/kim/.config/systemd/user")]
    public void The_unit_folder_follows_xdg_config_home(string config, string home, string expected)
    {
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config, ["HOME"] = home };
        Assert.Equal(expected, SystemdReminderTimer.UserUnitFolder(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Delivering_shows_only_the_due_reminders_of_the_profile_and_moves_them_on()
    {
        using var profile = new TempFolder();
        var folders = ProfileFolders.Under(profile.Path);
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));
        var week = TimeSpan.FromDays(7);
        var game = new LocalNotifications(Path.Combine(folders.Data, ReminderFile.FileName), clock, new FakeNotifier(), Log());
        var due = game.Replace("Fizzaro", "Hey Ace, your enemies are waiting to be bombed!", week, week);
        game.Replace("Later", "not yet", week * 2, week);
        // Three hours past the first reminder's due time, one week after the start; "Later" is due
        // after two weeks and must stay pending.
        clock.Set(due.Due + TimeSpan.FromHours(3));
        var notifier = new FakeNotifier();

        var exitCode = ReminderDelivery.Run(folders, notifier, clock, Log());
        // The clock has not moved, so the second run must find nothing due; a repeat would put a
        // second entry in Shown.
        var again = ReminderDelivery.Run(folders, notifier, clock, Log());

        Assert.Equal((0, 0), (exitCode, again));
        Assert.Equal([("Fizzaro", "Hey Ace, your enemies are waiting to be bombed!")], notifier.Shown);
        // The next time is counted from the old due time, not from the delivery three hours late,
        // so late runs do not shift the schedule.
        Assert.Equal(due.Due + week, game.Pending.Single(r => r.Title == "Fizzaro").Due);
    }

    [Fact]
    public void Without_a_session_bus_a_reminder_is_logged_instead_of_shown()
    {
        var log = Log();
        var lines = new LogCapture();
        log.AddSink(lines);

        var id = new DBusReminderNotifier(null, log).Show("Fizzaro", "Hey, your enemies are waiting to be bombed!");

        Assert.Null(id);
        Assert.True(lines.ContainsFragment("Hey, your enemies are waiting to be bombed!"));
    }

    [Fact]
    public void The_deliver_option_and_the_profile_reach_the_launcher()
    {
        using var folder = new TempFolder();
        LaunchOptions? started = null;

        // The callback takes the place of starting the game: it keeps the parsed options, and its
        // 0 comes back as the exit code.
        var exitCode = LaunchCommand.Invoke(["--deliver-reminders", "--profile", folder.Path], options =>
        {
            started = options;
            return 0;
        });

        Assert.Equal(0, exitCode);
        Assert.True(started!.DeliverReminders);
        Assert.Equal(folder.Path, started.Profile);
        // The first word is the program, and a .dll may follow it when the game runs through the
        // dotnet host; what remains must be the very arguments parsed above.
        Assert.Equal(["--deliver-reminders", "--profile", folder.Path], ReminderDelivery.Command(folder.Path).Skip(1).SkipWhile(w => w.EndsWith(".dll", StringComparison.Ordinal)));
    }

    private static DebugLog Log() => new(TimeProvider.System);

    private sealed class FakeSystemctl(bool reachable) : ISystemctl
    {
        public List<string> Calls { get; } = [];

        public bool IsReachable() => reachable;

        public int Run(params string[] arguments)
        {
            // Joined with spaces, so the arguments "enable", "--now" and a unit name are recorded
            // as one string.
            Calls.Add(string.Join(' ', arguments));
            return 0;
        }
    }

    private sealed class FakeNotifier : IReminderNotifier
    {
        public List<(string Title, string Body)> Shown { get; } = [];

        public uint? Show(string title, string body)
        {
            Shown.Add((title, body));
            // Ids count up from 1 and are never null, since a null id means that the reminder was
            // not shown.
            return (uint)Shown.Count;
        }

        public void Close(uint id)
        {
        }
    }
}
