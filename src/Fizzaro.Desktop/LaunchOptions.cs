using Fizzaro.Services.Ads;

namespace Fizzaro.Desktop;

/// What the player asked for on the command line, validated.
public sealed record LaunchOptions
{
    public Uri? Server { get; init; }

    /// The game services' address; by default the embedded server's, and none with --server alone.
    public Uri? Services { get; init; }
    public ProfileFolders Folders { get; init; } = null!;
    public string? Scene { get; init; }
    public (int Width, int Height)? Windowed { get; init; }
    public bool Fullscreen { get; init; }
    public double? QuitAfterSeconds { get; init; }
    public string? Screenshot { get; init; }
    public bool FrameStats { get; init; }
    public AdMode Ads { get; init; }

    /// The --profile folder as given, or null for the user's own folders.
    public string? Profile { get; init; }

    /// Only show due reminders and exit.
    public bool DeliverReminders { get; init; }

    /// The credits console's coin and unlock commands are open (--developer).
    public bool Developer { get; init; }
}
