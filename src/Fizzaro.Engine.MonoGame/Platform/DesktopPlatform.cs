/*
 * Passes screenshot, quit, clipboard and screen-awake requests to the game, and addresses to a
 * UrlOpener that logs refusals and failed starts. Version and device model are read once, in the
 * constructor, and stay fixed; the platform kind is worked out at each read.
 */
using System.Reflection;

namespace Fizzaro.Engine.MonoGame.Platform;

/// The desktop's device and application facilities for one game window. Called on the main thread.
public sealed class DesktopPlatform : IPlatform
{
    private readonly DesktopGame _game;
    private readonly UrlOpener _urls;

    internal DesktopPlatform(DesktopGame game, Action<string> log)
    {
        _game = game;
        _urls = new UrlOpener(log);
        Version = ReadVersion();
        DeviceModel = ReadDeviceModel();
    }

    public string Version { get; }

    public string DeviceModel { get; }

    /// <summary>
    /// A system that is neither Windows nor macOS counts as Linux.
    /// </summary>
    public RuntimePlatform Kind => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public void CaptureScreenshot(string path) => _game.RequestScreenshot(path);

    /// <summary>
    /// True means only that an opener process started, not that a page appeared.
    /// </summary>
    public bool OpenUrl(string url) => _urls.Open(url);

    public void Quit() => _game.RequestQuit();

    public void SetKeepScreenAwake(bool keepAwake) => _game.KeepScreenAwake(keepAwake);

    public void SetClipboardText(string text) => _game.SetClipboardText(text);

    // "1.0.0" from the program's version, without the build metadata the SDK appends after '+'.
    private static string ReadVersion()
    {
        // The entry assembly is null when unmanaged code hosts the runtime; this assembly's
        // version then stands in.
        var assembly = Assembly.GetEntryAssembly() ?? typeof(DesktopPlatform).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // "1.2.0+abc" has its plus at 5 and gives "1.2.0"; "1.2.0-beta" has none and stays
            // whole.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static string ReadDeviceModel()
    {
        const string productName = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            // A blank name, once trimmed, falls through to the generic one.
            if (OperatingSystem.IsLinux() && File.Exists(productName) && File.ReadAllText(productName).Trim() is { Length: > 0 } model)
            {
                return model;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Some sandboxes hide the firmware tables; the generic name below is as good.
        }
        // Gives "Desktop Unix" on both Linux and macOS.
        return "Desktop " + Environment.OSVersion.Platform;
    }
}
