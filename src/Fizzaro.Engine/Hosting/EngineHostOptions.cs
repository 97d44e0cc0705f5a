namespace Fizzaro.Engine;

/// What one host is built from. Only SettingsFolder is required; the rest default to a silent desktop-less
/// setup (no log file, no sound, a platform that does nothing).
public sealed class EngineHostOptions
{
    /// The folder of the settings file (the user's configuration folder).
    public required string SettingsFolder { get; init; }

    /// The log file; null writes no file.
    public string? LogFile { get; init; }

    /// The resource folder; by default "Resources" beside the program.
    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// Sinks that receive every entry from the first one on (the console, a test's capture).
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// Seed of the random source; null seeds from the system.
    public int? RandomSeed { get; init; }

    /// The wall clock behind Time.utcNow and log stamps.
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IAudioBackend AudioBackend { get; init; } = new RecordingAudioBackend();

    public IPlatform Platform { get; init; } = new HeadlessPlatform();

    /// The folder for the game's data files; by default the settings folder.
    public string? DataFolder { get; init; }

    /// The folder for throwaway files; by default the system's temporary folder.
    public string? CacheFolder { get; init; }

    /// The only addresses Application.OpenURL opens.
    public IReadOnlyCollection<string> AllowedUrls { get; init; } = [];

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}
