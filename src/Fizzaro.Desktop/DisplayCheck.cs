namespace Fizzaro.Desktop;

/// Whether a window can open at all. On Linux without an X or Wayland display the window library would fall
/// back to a driver that draws nowhere, and the game would run blind.
internal static class DisplayCheck
{
    public const string NoDisplay = "No display: start the game on a desktop, or under xvfb-run (see README)";

    /// The message to stop with, or null when a window can open.
    public static string? WhyUnavailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        return environment("DISPLAY") is { Length: > 0 } || environment("WAYLAND_DISPLAY") is { Length: > 0 } ? null : NoDisplay;
    }
}
