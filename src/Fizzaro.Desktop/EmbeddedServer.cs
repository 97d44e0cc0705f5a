using System.Net;
using Fizzaro.Net;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Desktop;

/// The match server the game starts for itself when no --server is given: Kestrel on 127.0.0.1 with a
/// port the system picks, open to the local network too while the player hosts a room. It starts on the
/// thread pool while the window opens and the first scene loads; whoever needs its address waits for it
/// (Started). Disposing it stops the server, so quitting the game ends every connection.
internal sealed class EmbeddedServer : IDisposable, ILanHosting
{
    private readonly Task<RunningMatchServer> _running;

    private EmbeddedServer(Task<RunningMatchServer> running)
    {
        _running = running;
        Started = new ServerStart(AddressesAsync(running));
    }

    /// Its match socket (ws://127.0.0.1:PORT/) and game services (http://127.0.0.1:PORT/services/) once it listens.
    public ServerStart Started { get; }

    // The services keep their store in the profile's data folder, so the account and its saved game last.
    // The server logs through log alone (the game's log file), never on the console.
    public static EmbeddedServer Start(string dataFolder, ILoggerProvider log) =>
        new(Task.Run(() => MatchServer.StartAsync(new ServerOptions { Services = new ServicesOptions { DataFolder = dataFolder } },
            logging: logging => logging.AddProvider(log))));

    /// What friends on the local network type: this machine's address there (its name when it has none) and
    /// the port the server listens on for them. Waits for the start when it is still under way.
    public async Task<string> OpenToNetworkAsync()
    {
        var server = await _running.ConfigureAwait(false);
        var port = await server.OpenToNetworkAsync().ConfigureAwait(false);
        var address = LanAddress.OfThisMachine()?.ToString() ?? Dns.GetHostName();
        return address + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task CloseToNetworkAsync()
    {
        var server = await _running.ConfigureAwait(false);
        await server.CloseToNetworkAsync().ConfigureAwait(false);
    }

    // A start still under way is waited for (at most as long as anyone waits for it), so its server stops too.
    public void Dispose()
    {
        if (Started.Wait() is not null)
        {
            _running.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static async Task<ServerAddresses> AddressesAsync(Task<RunningMatchServer> running)
    {
        var server = await running.ConfigureAwait(false);
        return new ServerAddresses(server.Address, server.ServicesAddress);
    }
}
