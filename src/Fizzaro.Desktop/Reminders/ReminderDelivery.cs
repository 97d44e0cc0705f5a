using Fizzaro.Engine;
using Fizzaro.Services.Reminders;

namespace Fizzaro.Desktop.Reminders;

/// The launcher's --deliver-reminders: shows the profile's due reminders and moves them on, with no window
/// and no engine frame.
public static class ReminderDelivery
{
    public static int Run(ProfileFolders folders, IReminderNotifier notifier, TimeProvider clock, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        var schedule = new LocalNotifications(Path.Combine(folders.Data, ReminderFile.FileName), clock, notifier, log);
        var shown = schedule.DeliverDue();
        log.Log("Reminders delivered: " + shown);
        return 0;
    }

    /// The command a timer runs to deliver this profile's reminders: this launcher (through dotnet when it
    /// runs as a library) with --deliver-reminders and the same --profile.
    public static IReadOnlyList<string> Command(string? profile)
    {
        var process = Environment.ProcessPath ?? "Fizzaro.Desktop";
        var command = new List<string> { process };
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            command.Add(typeof(ReminderDelivery).Assembly.Location);
        }
        command.Add("--deliver-reminders");
        if (profile is not null)
        {
            command.Add("--profile");
            command.Add(Path.GetFullPath(profile));
        }
        return command;
    }
}
