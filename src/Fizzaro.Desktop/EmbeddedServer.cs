using Fizzaro.Server.Hosting;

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
    }

    /// ws://127.0.0.1:PORT/
    public string Address { get; }

    // Started before the window opens, on the main thread, so the first scene already knows the address.
    public static EmbeddedServer Start() =>
        new(MatchServer.StartAsync(new ServerOptions()).GetAwaiter().GetResult());

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
