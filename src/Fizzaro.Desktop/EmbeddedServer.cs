using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Desktop;

/// The match server the game starts for itself when no --server is given: Kestrel on 127.0.0.1 with a
/// port the system picks. Disposing it stops the server, so quitting the game ends every connection.
internal sealed class EmbeddedServer : IDisposable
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

    // Started before the window opens, on the main thread, so the first scene already knows the address.
    // The services keep their store in the profile's data folder, so the account and its saved game last.
    // The server logs through log alone (the game's log file), never on the console.
    public static EmbeddedServer Start(string dataFolder, ILoggerProvider log) =>
        new(MatchServer.StartAsync(new ServerOptions { Services = new ServicesOptions { DataFolder = dataFolder } },
            logging: logging => logging.AddProvider(log)).GetAwaiter().GetResult());

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
