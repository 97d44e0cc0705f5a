using System.Diagnostics;

namespace Fizzaro.EndToEnd.Tests;

/// Starts the built desktop executable as a player would, on the current display or on a fresh virtual
/// screen from xvfb-run, and collects its exit code and output.
internal static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Fizzaro.Desktop.dll");

    /// Null when a window can be opened here; otherwise why not.
    public static string? WhyNoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        return FindOnPath("xvfb-run") is null ? "neither a display (DISPLAY) nor xvfb-run is available" : null;
    }

    /// Runs the game with a window (under xvfb-run when there is no display) and waits for it to exit.
    public static async Task<Result> RunWindowed(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var useXvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        var prefix = useXvfb ? new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ExecutablePath } : [ExecutablePath];
        return await Run(useXvfb ? "xvfb-run" : "dotnet", [.. prefix, .. arguments], environment);
    }

    /// Runs the game's command line without opening a window (help, option errors).
    public static Task<Result> RunCommandLine(IReadOnlyList<string> arguments) => Run("dotnet", [ExecutablePath, .. arguments], null);

    private static async Task<Result> Run(string fileName, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // A machine without a sound card still runs the game; tests that listen pass their own driver.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start " + fileName);
        var readOut = process.StandardOutput.ReadToEndAsync();
        var readErr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            throw new TimeoutException("The game did not exit by itself within " + Limit + ":\n" + await readOut + await readErr);
        }
        return new Result(process.ExitCode, await readOut, await readErr);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => "exit " + ExitCode + "\nstdout:\n" + Output + "\nstderr:\n" + Errors;
    }
}
