namespace Fizzaro;

/// What the program that hosts the game configures: server addresses and the expected server version.
/// One per engine host, set into its services before the first scene.
public sealed class GameConfig
{
    public string ReleaseServerUrl { get; init; } = "ws://127.0.0.1:7777/";
    public string TestServerUrl { get; init; } = "ws://127.0.0.1:7778/";
    public string PrivateServerUrl { get; init; } = "ws://127.0.0.1:7779/";
    public string LocalHostUrl { get; init; } = "ws://127.0.0.1:7777/";

    /// Replaces whichever address the stored server flags choose (the --server option).
    public string? ServerOverride { get; init; }

    /// Major and minor version the match server must speak.
    public string ServerVersion { get; init; } = "1.0";
}
