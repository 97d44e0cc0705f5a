namespace Fizzaro.Frontend.Controls;

/// The player's comfort switches, kept in "accessibility.json" in the settings folder and written at each
/// change: the camera's jolt when a bomb explodes, the flashing of rays and confetti, and how large the
/// match's interface is drawn (90 to 150 %). One per host, in its services. Main thread only.
public sealed class AccessibilitySettings
{
    public const string FileName = "accessibility.json";
    public const int SmallestScale = 90;
    public const int LargestScale = 150;
    public const int ScaleStep = 10;

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly Stored _stored;

    private AccessibilitySettings(string path, DebugLog log)
    {
        _path = path;
        _log = log;
        _stored = JsonSettingsFile.Read<Stored>(path, log) ?? new Stored();
        _stored.InterfaceScale = Math.Clamp(_stored.InterfaceScale, SmallestScale, LargestScale);
    }

    public bool ScreenShake => _stored.ScreenShake;

    public bool ReduceFlashing => _stored.ReduceFlashing;

    /// In percent, SmallestScale..LargestScale.
    public int InterfaceScale => _stored.InterfaceScale;

    public static AccessibilitySettings Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrSet(host, static h => new AccessibilitySettings(JsonSettingsFile.PathIn(h, FileName), h.Log));
    }

    public void SwitchScreenShake()
    {
        _stored.ScreenShake = !_stored.ScreenShake;
        Save();
    }

    public void SwitchReduceFlashing()
    {
        _stored.ReduceFlashing = !_stored.ReduceFlashing;
        Save();
    }

    /// One step larger (steps > 0) or smaller, within 90..150 %.
    public void StepInterfaceScale(int steps)
    {
        _stored.InterfaceScale = Math.Clamp(_stored.InterfaceScale + (steps * ScaleStep), SmallestScale, LargestScale);
        Save();
    }

    private void Save() => JsonSettingsFile.Write(_path, _stored, _log);

    private sealed class Stored
    {
        public bool ScreenShake { get; set; } = true;

        public bool ReduceFlashing { get; set; }

        public int InterfaceScale { get; set; } = 100;
    }
}
