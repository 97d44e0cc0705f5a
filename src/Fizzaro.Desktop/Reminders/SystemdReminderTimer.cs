using System.Text;
using Fizzaro.Engine;
using Fizzaro.Services.Reminders;

namespace Fizzaro.Desktop.Reminders;

/// A systemd user timer that runs the launcher with --deliver-reminders once a day (and at the next boot
/// after a missed day), so reminders reach a player who is not playing. The work runs on a background task
/// in call order, since systemctl takes a while; a machine without a user session is left alone.
public sealed class SystemdReminderTimer : IReminderTimer
{
    public const string UnitName = "fizzaro-reminders";

    private readonly string _unitFolder;
    private readonly IReadOnlyList<string> _command;
    private readonly ISystemctl _systemctl;
    private readonly DebugLog _log;
    private readonly object _gate = new();
    private Task _work = Task.CompletedTask;

    /// command: the launcher and its arguments (--deliver-reminders and the profile included).
    public SystemdReminderTimer(string unitFolder, IReadOnlyList<string> command, ISystemctl systemctl, DebugLog log)
    {
        _unitFolder = unitFolder;
        _command = command;
        _systemctl = systemctl;
        _log = log;
    }

    public string ServicePath => Path.Combine(_unitFolder, UnitName + ".service");

    public string TimerPath => Path.Combine(_unitFolder, UnitName + ".timer");

    /// $XDG_CONFIG_HOME/systemd/user when that is an absolute path, else ~/.config/systemd/user.
    public static string UserUnitFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var config = environment("XDG_CONFIG_HOME");
        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = config is { Length: > 0 } && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");
        return Path.Combine(root, "systemd", "user");
    }

    public void Install() => Queue(InstallNow);

    public void Remove() => Queue(RemoveNow);

    /// Waits for the queued work (tests and the launcher's exit).
    public bool WaitIdle(TimeSpan timeout)
    {
        Task work;
        lock (_gate)
        {
            work = _work;
        }
        return work.Wait(timeout);
    }

    public string ServiceText() =>
        "[Unit]\nDescription=Fizzaro: show due reminders\n\n[Service]\nType=oneshot\nExecStart=" + string.Join(' ', _command.Select(Quote)) + "\n";

    public static string TimerText() =>
        "[Unit]\nDescription=Fizzaro: look for due reminders daily\n\n[Timer]\nOnCalendar=daily\nPersistent=true\n\n[Install]\nWantedBy=timers.target\n";

    /// One word of ExecStart in double quotes: backslash and quote escaped, and the specifiers (%) and
    /// variables ($) systemd would expand doubled.
    public static string Quote(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        var quoted = new StringBuilder(word.Length + 2).Append('"');
        foreach (var c in word)
        {
            quoted.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '%' => "%%",
                '$' => "$$",
                _ => c.ToString(),
            });
        }
        return quoted.Append('"').ToString();
    }

    private void Queue(Action work)
    {
        lock (_gate)
        {
            _work = _work.ContinueWith(_ => Guarded(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Reminder timer not changed: " + e.Message);
        }
    }

    private void InstallNow()
    {
        var service = ServiceText();
        var timer = TimerText();
        // Each menu visit asks again: unchanged files mean the timer is already in place.
        if (Same(ServicePath, service) && Same(TimerPath, timer))
        {
            return;
        }
        if (!_systemctl.IsReachable())
        {
            _log.Log("No systemd user session: reminders are shown only while the game runs.");
            return;
        }
        Directory.CreateDirectory(_unitFolder);
        WriteAtomically(ServicePath, service);
        WriteAtomically(TimerPath, timer);
        Check(_systemctl.Run("daemon-reload"), "daemon-reload");
        Check(_systemctl.Run("enable", "--now", UnitName + ".timer"), "enable");
    }

    private void RemoveNow()
    {
        if (!File.Exists(ServicePath) && !File.Exists(TimerPath))
        {
            return;
        }
        if (_systemctl.IsReachable())
        {
            Check(_systemctl.Run("disable", "--now", UnitName + ".timer"), "disable");
        }
        File.Delete(TimerPath);
        File.Delete(ServicePath);
        if (_systemctl.IsReachable())
        {
            Check(_systemctl.Run("daemon-reload"), "daemon-reload");
        }
    }

    private void Check(int exitCode, string step)
    {
        if (exitCode != 0)
        {
            _log.LogWarning("systemctl --user " + step + " for the reminder timer failed (exit " + exitCode + ").");
        }
    }

    private static bool Same(string path, string text) => File.Exists(path) && File.ReadAllText(path) == text;

    private static void WriteAtomically(string path, string text)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }
}
