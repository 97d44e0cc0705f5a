using Fizzaro.Net;

namespace Fizzaro;

/// What the program that hosts the game configures: server addresses and the expected server version.
/// One per engine host, set into its services before the first scene; the game scene copies it into the
/// match manager.
public sealed class GameConfig
{
    /// The game's own match server, still starting as the first scene opens: once it listens, it is the release
    /// and the local server and, unless ServicesUrl names others, the game services. Reading its match address
    /// before then waits for it (ServicesUrlAsync waits off the calling thread); after a failed start the
    /// addresses are empty, so nothing connects.
    public ServerStart? Embedded { get; init; }

    public string ReleaseServerUrl { get => Embedded is null ? field : EmbeddedMatchUrl; init; } = "ws://127.0.0.1:7777/";
    public string TestServerUrl { get; init; } = "ws://127.0.0.1:7778/";
    public string PrivateServerUrl { get; init; } = "ws://127.0.0.1:7779/";
    public string LocalHostUrl { get => Embedded is null ? field : EmbeddedMatchUrl; init; } = "ws://127.0.0.1:7777/";

    /// Replaces whichever address the stored server flags choose (the --server option).
    public string? ServerOverride { get; init; }

    /// The match server on which the friends overlay hosts rooms: the one --server names, else the release
    /// server (the embedded one on the desktop, which start-up's server flag chooses).
    public string HostingServerUrl => ServerOverride ?? ReleaseServerUrl;

    /// The game services' base address (http://HOST:PORT/services/), apart from the match servers: the
    /// stored server flags never move the player's account. Null: the embedded server's, and without one no
    /// game services, nobody signs in.
    public string? ServicesUrl { get; init; }

    /// ServicesUrl, else the services of the embedded server once it has started; null: none (or it failed).
    public async Task<string?> ServicesUrlAsync() => ServicesUrl
        ?? (Embedded is null ? null : (await Embedded.WhenStarted().ConfigureAwait(false))?.Services.AbsoluteUri);

    /// Under which name the accounts file keeps this server's account; by default the address. The embedded
    /// server, whose port changes at every launch but whose store stays, has a fixed one.
    public string? ServicesIdentity { get; init; }

    /// A developer's launch (--developer): the credits console also grants coins and unlocks every skin.
    public bool Developer { get; init; }

    private string EmbeddedMatchUrl => Embedded!.Wait()?.Match.AbsoluteUri ?? "";

    /// Major and minor version the match server must speak.
    public string ServerVersion { get; init; } = "1.0";

    // The game's pages. The game ships none: a build with pages sets them, and a button whose page is empty
    // is not shown.
    public string StoreUrl { get; init; } = "";
    public string FacebookUrl { get; init; } = "";
    public string TwitterUrl { get; init; } = "";
    public string InstagramUrl { get; init; } = "";

    /// The only addresses the game may open in a browser (the host's allowed URLs).
    public IReadOnlyCollection<string> OpenableUrls => [.. new[] { StoreUrl, FacebookUrl, TwitterUrl, InstagramUrl }.Where(url => url.Length > 0)];

    /// The desktop game: start-up turns the release flag on when no flag is stored, so the embedded server
    /// answers at the release address (and at the local one, for a profile whose flags are all off).
    public static GameConfig ForEmbeddedServer(Uri embedded, Uri? serverOverride)
    {
        ArgumentNullException.ThrowIfNull(embedded);
        return new GameConfig
        {
            ReleaseServerUrl = embedded.ToString(),
            LocalHostUrl = embedded.ToString(),
            ServerOverride = serverOverride?.ToString(),
        };
    }
}
