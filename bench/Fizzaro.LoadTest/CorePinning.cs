using System.Diagnostics;

namespace Fizzaro.LoadTest;

// Keeps the load clients and the servers on cores of their own (Linux, through util-linux's taskset), so that on a
// shared host the servers' figures are not their fight with the clients for the same cores. A list is taskset's:
// "0-4" or "0,2,4-6".
public static class CorePinning
{
    // A process started from this runs on the listed cores only, every thread it makes included.
    public static ProcessStartInfo OnCores(ProcessStartInfo start, string? cores)
    {
        if (cores is null)
        {
            return start;
        }
        var pinned = new ProcessStartInfo("taskset")
        {
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            UseShellExecute = false,
        };
        foreach (var (name, value) in start.Environment)
        {
            pinned.Environment[name] = value;
        }
        pinned.ArgumentList.Add("-c");
        pinned.ArgumentList.Add(cores);
        pinned.ArgumentList.Add(start.FileName);
        foreach (var argument in start.ArgumentList)
        {
            pinned.ArgumentList.Add(argument);
        }
        return pinned;
    }

    // Moves every thread of this process onto the listed cores; the threads it makes later inherit them.
    public static void PinThisProcess(string cores)
    {
        var start = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-a", "-p", "-c", cores, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(argument);
        }
        using var taskset = Process.Start(start) ?? throw new InvalidOperationException("taskset did not start");
        var errors = taskset.StandardError.ReadToEnd();
        taskset.WaitForExit();
        if (taskset.ExitCode != 0)
        {
            throw new InvalidOperationException("taskset could not pin the clients to cores " + cores + ": " + errors.Trim());
        }
    }
}
