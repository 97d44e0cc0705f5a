using System.Net;
using System.Net.Sockets;

namespace Fizzaro.EndToEnd.Tests;

/// A loopback TCP proxy in front of a match server that passes bytes through both ways until the test resets
/// every connection it carries (an RST to the game, as a dropped network gives); new connections pass again, at
/// once or after an outage during which each is reset as it comes.
internal sealed class ResettingProxy : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri _server;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<(TcpClient Game, TcpClient Server)> _open = [];
    private int _accepted;
    private long _outageEnds;

    public ResettingProxy(Uri server)
    {
        _server = server;
        _listener.Start();
        _ = Task.Run(Accept);
    }

    /// The address the game joins instead of the server's.
    public Uri Address => new UriBuilder(_server) { Port = ((IPEndPoint)_listener.LocalEndpoint).Port }.Uri;

    /// Connections accepted so far.
    public int Accepted => Volatile.Read(ref _accepted);

    /// Resets every open connection: the game's side gets an RST, the server's side is closed. Connections made
    /// within the outage are reset too.
    public void ResetAll(TimeSpan outage = default)
    {
        Volatile.Write(ref _outageEnds, Environment.TickCount64 + (long)outage.TotalMilliseconds);
        lock (_open)
        {
            foreach (var (game, server) in _open)
            {
                game.Client.LingerState = new LingerOption(true, 0);
                game.Close();
                server.Close();
            }
            _open.Clear();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        ResetAll();
        _stop.Dispose();
    }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient game;
            try
            {
                game = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            if (Environment.TickCount64 < Volatile.Read(ref _outageEnds))
            {
                game.Client.LingerState = new LingerOption(true, 0);
                game.Close();
                continue;
            }
            Interlocked.Increment(ref _accepted);
            var server = new TcpClient();
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, _server.Port, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                game.Close();
                server.Dispose();
                continue;
            }
            lock (_open)
            {
                _open.Add((game, server));
            }
            _ = Pump(game.GetStream(), server.GetStream());
            _ = Pump(server.GetStream(), game.GetStream());
        }
    }

    private async Task Pump(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, _stop.Token)) > 0)
            {
                await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // A reset or the end of the test; the other direction ends with it.
        }
    }
}
