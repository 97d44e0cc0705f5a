namespace Fizzaro.Engine;

/// A platform without a window: records what was asked of it. Screenshots are written as a 1×1 PNG so that
/// code which shares the file finds one.
public sealed class HeadlessPlatform : IPlatform
{
    // A valid 1×1 opaque white PNG.
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8/5+hHgAHggJ/PchI7wAAAABJRU5ErkJggg==");

    private readonly List<string> _screenshots = [];
    private readonly List<string> _openedUrls = [];

    public string Version { get; init; } = "1.0.0";

    public string DeviceModel { get; init; } = "Headless";

    public RuntimePlatform Kind { get; init; } = RuntimePlatform.LinuxPlayer;

    public bool QuitRequested { get; private set; }

    public bool KeepScreenAwake { get; private set; }

    public string? ClipboardText { get; private set; }

    public IReadOnlyList<string> Screenshots => _screenshots;

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public void CaptureScreenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, OnePixelPng);
        _screenshots.Add(path);
    }

    /// Whether asking to open an address succeeds (a test of a desktop without a browser sets false).
    public bool OpensUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        _openedUrls.Add(url);
        return OpensUrls;
    }

    public void Quit() => QuitRequested = true;

    public void SetKeepScreenAwake(bool keepAwake) => KeepScreenAwake = keepAwake;

    public void SetClipboardText(string text) => ClipboardText = text;
}
