namespace Fizzaro.Net;

/// The private room this game is in, one per host (in its services): set when the player hosts or joins,
/// kept from match to match so "Play again" rejoins it, and left on the way back to the main menu. Leaving
/// a room that this game opened to the local network closes it again. Main thread only.
public sealed class RoomSession
{
    private readonly DebugLog _log;
    private ILanHosting? _opened;

    private RoomSession(DebugLog log) => _log = log;

    /// The room's code in capitals; null outside a room.
    public string? Code { get; private set; }

    /// The match server the room lives on; null for this game's own server.
    public Uri? Server { get; private set; }

    /// Why the last attempt to join failed, for the room error screen; empty when nothing failed.
    public string Problem { get; set; } = "";

    public bool InRoom => Code is not null;

    public static RoomSession Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var session = host.Services.Get<RoomSession>();
        if (session is null)
        {
            session = new RoomSession(host.Log);
            host.Services.Set(session);
        }
        return session;
    }

    public void Enter(RoomInvite invite)
    {
        ArgumentNullException.ThrowIfNull(invite);
        if (Code != invite.Code || Server != invite.Server)
        {
            Leave();
        }
        Code = invite.Code;
        Server = invite.Server;
        Problem = "";
        _log.Log("In room " + Code + (Server is null ? "" : " on " + Server));
    }

    /// Remembers that hosting opened the game's server to the network, so leaving the room closes it.
    public void OpenedToNetwork(ILanHosting lan) => _opened = lan;

    public void Leave()
    {
        if (_opened is { } lan)
        {
            _opened = null;
            _ = CloseAsync(lan);
        }
        if (Code is null)
        {
            return;
        }
        _log.Log("Left room " + Code);
        Code = null;
        Server = null;
    }

    private async Task CloseAsync(ILanHosting lan)
    {
        try
        {
            await lan.CloseToNetworkAsync().ConfigureAwait(false);
            _log.Log("The match server listens on loopback only again.");
        }
        catch (Exception e)
        {
            _log.LogError("The match server could not stop listening on the network: " + e.Message);
        }
    }
}
