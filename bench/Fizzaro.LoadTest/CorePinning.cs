using System.Diagnostics;

namespace Fizzaro.LoadTest;

// Keeps the load clients and the servers on cores of their own (Linux, through util-linux's taskset), so that on a
// shared host the servers' figures are not their fight with the clients for the same cores. A list is taskset's:
// "0-4" or "0,2,4-6".
public static class CorePinning
{
    // How to start program so that it runs on the listed cores only, every thread it makes included (anywhere
    // when cores is null).
    public static ProcessStartInfo StartOn(string program, string? cores)
    {
        if (cores is null)
        {
            return new ProcessStartInfo(program);
        }
        var start = new ProcessStartInfo("taskset");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(cores);
        start.ArgumentList.Add(program);
        return start;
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
