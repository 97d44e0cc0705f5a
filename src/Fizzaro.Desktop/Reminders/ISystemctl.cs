namespace Fizzaro.Desktop.Reminders;

/// The user's service manager, driven by argument lists (never through a shell).
public interface ISystemctl
{
    /// Whether a user session of the service manager answers at all.
    bool IsReachable();

    /// Runs systemctl --user with these arguments; the exit code.
    int Run(params string[] arguments);
}
