using System.Diagnostics;

namespace Fizzaro.EndToEnd.Tests;

/// Starts the built desktop executable as a player would and collects its exit code and output.
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _errors;

    private GameProcess(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Fizzaro.Desktop.dll");

    /// Starts the game with its window on a display; tests that listen pass their own sound driver.
    public static GameProcess Start(VirtualScreen screen, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Launch(screen.Display, arguments, environment);

    /// Starts the launcher for work that opens no window (such as --deliver-reminders).
    public static GameProcess StartWithoutWindow(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Launch(null, arguments, environment);

    private static GameProcess Launch(string? display, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        // A machine without a sound card still runs the game; the null driver is a silent device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("Cannot start the game"));
    }

    /// Asks the game to end as a desktop session does at log-out (SIGTERM).
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public async Task<Result> WaitForExit()
    {
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
            throw new TimeoutException("The game did not exit by itself within " + Limit + ":\n" + await _output + await _errors);
        }
        return new Result(_process.ExitCode, await _output, await _errors);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => "exit " + ExitCode + "\nstdout:\n" + Output + "\nstderr:\n" + Errors;
    }
}
