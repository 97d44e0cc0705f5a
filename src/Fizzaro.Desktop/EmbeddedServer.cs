using System.Net;
using Fizzaro.Net;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Desktop;

/// The match server the game starts for itself when no --server is given: Kestrel on 127.0.0.1 with a
/// port the system picks, open to the local network too while the player hosts a room. Disposing it stops
/// the server, so quitting the game ends every connection.
internal sealed class EmbeddedServer : IDisposable, ILanHosting
{
    private readonly RunningMatchServer _server;

    private EmbeddedServer(RunningMatchServer server)
    {
        _server = server;
        Address = server.Address.AbsoluteUri;
        ServicesAddress = server.ServicesAddress.AbsoluteUri;
    }

    /// ws://127.0.0.1:PORT/
    public string Address { get; }

    /// http://127.0.0.1:PORT/services/, the game services beside the match socket.
    public string ServicesAddress { get; }

    // Starts on the thread pool, so the window opens meanwhile; the first scene waits for its address.
    // The services keep their store in the profile's data folder, so the account and its saved game last.
    // The server logs through log alone (the game's log file), never on the console.
    public static Task<EmbeddedServer> StartAsync(string dataFolder, ILoggerProvider log) =>
        Task.Run(async () => new EmbeddedServer(await MatchServer.StartAsync(
            new ServerOptions { Services = new ServicesOptions { DataFolder = dataFolder } },
            logging: logging => logging.AddProvider(log)).ConfigureAwait(false)));

    /// What friends on the local network type: this machine's address there (its name when it has none) and
    /// the port the server listens on for them.
    public async Task<string> OpenToNetworkAsync()
    {
        var port = await _server.OpenToNetworkAsync().ConfigureAwait(false);
        var address = LanAddress.OfThisMachine()?.ToString() ?? Dns.GetHostName();
        return address + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public Task CloseToNetworkAsync() => _server.CloseToNetworkAsync();

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
