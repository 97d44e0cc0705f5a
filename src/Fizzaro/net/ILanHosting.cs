namespace Fizzaro.Net;

/// The game's own match server opening itself to the local network while the player hosts a room. Only a
/// game that embeds its server has one (in the host's services).
public interface ILanHosting
{
    /// Starts listening on every interface as well as loopback; answers what friends type, "192.168.1.5:7811".
    Task<string> OpenToNetworkAsync();

    /// Back to loopback only.
    Task CloseToNetworkAsync();
}
