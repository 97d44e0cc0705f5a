namespace Fizzaro.Engine;

/// The application facilities a component reaches as Application.
public sealed class ApplicationInfo
{
    private readonly EngineHost _host;
    private readonly IPlatform _platform;
    private readonly HashSet<string> _allowedUrls;

    internal ApplicationInfo(EngineHost host, IPlatform platform, string dataFolder, string cacheFolder, IEnumerable<string> allowedUrls)
    {
        _host = host;
        _platform = platform;
        persistentDataPath = dataFolder;
        temporaryCachePath = cacheFolder;
        _allowedUrls = new HashSet<string>(allowedUrls, StringComparer.Ordinal);
    }

    public string version => _platform.Version;

    public string deviceModel => _platform.DeviceModel;

    public RuntimePlatform platform => _platform.Kind;

    public bool isMobilePlatform => _platform.Kind is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// The folder for the game's own data files.
    public string persistentDataPath { get; }

    /// The folder for throwaway files (shared screenshots).
    public string temporaryCachePath { get; }

    public int targetFrameRate
    {
        get => _host.Time.targetFrameRate;
        set => _host.Time.targetFrameRate = value;
    }

    public bool isQuitting { get; private set; }

    public void Quit()
    {
        isQuitting = true;
        _platform.Quit();
    }

    /// Opens only addresses the configuration lists; anything else is refused and logged. False when refused
    /// or when no browser could be started.
    public bool OpenURL(string url)
    {
        if (!_allowedUrls.Contains(url))
        {
            _host.Log.LogWarning($"Refused to open an address that is not configured: {url}");
            return false;
        }
        return _platform.OpenUrl(url);
    }

    /// Puts a text on the desktop's clipboard (nothing happens where there is none).
    public void SetClipboardText(string text) => _platform.SetClipboardText(text);

    /// Captures the screen into a PNG file once the current frame has been drawn.
    public void CaptureScreenshot(string path) => _platform.CaptureScreenshot(path);

    public void SetKeepScreenAwake(bool keepAwake)
    {
        _host.Screen.keepAwake = keepAwake;
        _platform.SetKeepScreenAwake(keepAwake);
    }
}
