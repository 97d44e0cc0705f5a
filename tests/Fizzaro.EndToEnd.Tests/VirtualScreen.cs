using System.Diagnostics;

namespace Fizzaro.EndToEnd.Tests;

/// The display a test's game window opens on: the session's own DISPLAY when there is one, otherwise a
/// fresh Xvfb server on a free display number (Xvfb picks it and reports it through -displayfd).
internal sealed class VirtualScreen : IDisposable
{
    /// <summary>
    /// Null when the display was borrowed, which tells Dispose to leave it running.
    /// </summary>
    private readonly Process? _xvfb;

    private VirtualScreen(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    /// Null when a window can be opened here; otherwise why not.
    public static string? WhyUnavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        return FindOnPath("Xvfb") is null ? "no display: neither DISPLAY is set nor Xvfb is installed" : null;
    }

    /// Null when Xvfb can give a test screens of its own (one per game, so each window has its own keys).
    public static string? WhyNoOwnScreens() => FindOnPath("Xvfb") is null ? "Xvfb is not installed" : null;

    public static VirtualScreen Open(int width = 1280, int height = 720)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(existing) ? OpenOwn(width, height) : new VirtualScreen(existing, null);
    }

    /// A fresh Xvfb screen whatever DISPLAY says.
    public static VirtualScreen OpenOwn(int width = 1280, int height = 720)
    {
        var start = new ProcessStartInfo(FindOnPath("Xvfb") ?? "Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(argument);
        }
        var xvfb = Process.Start(start) ?? throw new InvalidOperationException("Cannot start Xvfb");
        _ = xvfb.StandardError.ReadToEndAsync();
        var number = xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number))
        {
            xvfb.Kill();
            xvfb.Dispose();
            throw new InvalidOperationException("Xvfb reported no display number");
        }
        return new VirtualScreen(":" + number.Trim(), xvfb);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            // An empty PATH entry is skipped, since combining it with the name would look in the
            // current directory.
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null)
        {
            return;
        }
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            // Waits for the process to be gone, so the display does not outlive Dispose.
            _xvfb.WaitForExit();
        }
        _xvfb.Dispose();
    }
}
