/*
 * Runs systemctl for the current user as a child process and reduces the outcome to an exit code,
 * with -1 when it cannot be started or overruns the limit. IsReachable is the same path with a
 * harmless query.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Fizzaro.Desktop.Reminders;

/// systemctl --user of the real user session.
public sealed class UserSystemctl : ISystemctl
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public bool IsReachable() => Run("show-environment") == 0;

    public int Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("systemctl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--user");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start)!;
            // Both pipes are drained while the process runs, since a full pipe would block it
            // until the limit.
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill();
                return -1;
            }
            return process.ExitCode;
        }
        catch (Win32Exception)
        {
            // No systemctl on this machine.
            return -1;
        }
    }
}
