using System.Diagnostics;

namespace Fizzaro.EndToEnd.Tests;

/// Mouse and keys for a game window, through xdotool, as a player would use them.
internal static class Pointer
{
    public static string? WhyUnavailable() =>
        VirtualScreen.FindOnPath("xdotool") is null ? "xdotool is not installed" : null;

    /// Waits for the window titled "Fizzaro", moves the pointer to a point in it and clicks, or presses a key
    /// with the pointer over it (without a window manager keys go to the window under the pointer).
    public static async Task ClickOrPress(VirtualScreen screen, int x, int y, string? key)
    {
        var window = (await Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro")).Split('\n')[0].Trim();
        await Run(screen, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (key is null)
        {
            await Run(screen, "click", "1");
        }
        else
        {
            await Run(screen, "key", key);
        }
    }

    /// Clicks a point of the window, types text there and presses Enter.
    public static async Task TypeInto(VirtualScreen screen, int x, int y, string text)
    {
        await ClickOrPress(screen, x, y, null);
        await Task.Delay(TimeSpan.FromMilliseconds(200));
        await Run(screen, "type", "--delay", "40", text);
        await Run(screen, "key", "Return");
    }

    /// Resizes the game window as a drag of its border would.
    public static async Task Resize(VirtualScreen screen, int width, int height)
    {
        var window = (await Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro")).Split('\n')[0].Trim();
        await Run(screen, "windowsize", "--sync", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// Holds a key chord (xdotool's names, e.g. "F11" or "alt+Return") for a moment, as a hand does, with the
    /// pointer over the window.
    public static async Task Press(VirtualScreen screen, string chord)
    {
        var window = (await Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro")).Split('\n')[0].Trim();
        await Run(screen, "mousemove", "--window", window, "10", "10");
        var keys = chord.Split('+');
        foreach (var key in keys)
        {
            await Run(screen, "keydown", key);
        }
        await Task.Delay(TimeSpan.FromMilliseconds(150));
        foreach (var key in keys.Reverse())
        {
            await Run(screen, "keyup", key);
        }
    }

    /// Holds one key down for a while with the pointer over the window, as a player walking does.
    public static async Task Hold(VirtualScreen screen, string key, TimeSpan duration)
    {
        var window = (await Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro")).Split('\n')[0].Trim();
        await Run(screen, "mousemove", "--window", window, "10", "10");
        await Run(screen, "keydown", key);
        await Task.Delay(duration);
        await Run(screen, "keyup", key);
    }

    /// Presses the left button at the first point of the window, moves through the others a step at a time
    /// as a hand does, holds at the last one for a while and lets go there.
    public static async Task Drag(VirtualScreen screen, IReadOnlyList<(int X, int Y)> points, TimeSpan hold)
    {
        ArgumentNullException.ThrowIfNull(points);
        var window = (await Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro")).Split('\n')[0].Trim();
        await Run(screen, "mousemove", "--window", window, Text(points[0].X), Text(points[0].Y));
        await Run(screen, "mousedown", "1");
        foreach (var (x, y) in points.Skip(1))
        {
            await Task.Delay(TimeSpan.FromMilliseconds(40));
            await Run(screen, "mousemove", "--window", window, Text(x), Text(y));
        }
        await Task.Delay(hold);
        await Run(screen, "mouseup", "1");

        static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// Runs xdotool on the screen and answers what it printed; a failure throws with its message.
    internal static async Task<string> Run(VirtualScreen screen, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = screen.Display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Cannot start xdotool");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("xdotool " + string.Join(' ', arguments) + " failed: " + await errors);
        }
        return await output;
    }
}
