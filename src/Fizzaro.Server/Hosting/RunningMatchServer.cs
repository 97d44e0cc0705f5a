using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;

namespace Fizzaro.Server.Hosting;

// A started match server; disposing it closes every connection and stops every match.
public sealed class RunningMatchServer(WebApplication app, Uri address, NetworkEndpointSettings network, int preferredNetworkPort)
    : IAsyncDisposable
{
    private static readonly TimeSpan BindPatience = TimeSpan.FromSeconds(5);
    private readonly SemaphoreSlim _networkGate = new(1, 1);

    // ws://127.0.0.1:PORT/
    public Uri Address { get; } = address;

    // http://127.0.0.1:PORT/services/, the game services beside the match socket.
    public Uri ServicesAddress { get; } = new UriBuilder(address) { Scheme = Uri.UriSchemeHttp, Path = "/services/" }.Uri;

    public IServiceProvider Services => app.Services;

    // The port the server listens on every interface with, while it is open to the network.
    public int? NetworkPort { get; private set; }

    // Listens on every interface too (the same server, beside loopback), on the preferred port when it is free, else
    // on one the system picks; answers the port once connections are accepted there. Opening an open server answers
    // its port.
    public async Task<int> OpenToNetworkAsync(CancellationToken cancellationToken = default)
    {
        await _networkGate.WaitAsync(cancellationToken);
        try
        {
            if (NetworkPort is { } open)
            {
                return open;
            }
            var port = IsFree(preferredNetworkPort) ? preferredNetworkPort : FreePort();
            network.Listen(port);
            if (!await WaitForListenerAsync(port, listening: true, cancellationToken))
            {
                network.Stop();
                throw new IOException($"The match server could not listen on port {port}.");
            }
            NetworkPort = port;
            return port;
        }
        finally
        {
            _networkGate.Release();
        }
    }

    // Stops listening on the network; loopback goes on. Connections made over the network end with the listener.
    public async Task CloseToNetworkAsync(CancellationToken cancellationToken = default)
    {
        await _networkGate.WaitAsync(cancellationToken);
        try
        {
            if (NetworkPort is not { } port)
            {
                return;
            }
            network.Stop();
            NetworkPort = null;
            await WaitForListenerAsync(port, listening: false, cancellationToken);
        }
        finally
        {
            _networkGate.Release();
        }
    }

    private static IPAddress EveryInterface => Socket.OSSupportsIPv6 ? IPAddress.IPv6Any : IPAddress.Any;

    private static bool IsFree(int port)
    {
        if (port is < IPEndPoint.MinPort + 1 or > IPEndPoint.MaxPort)
        {
            return false;
        }
        try
        {
            using var probe = Bound(port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        using var probe = Bound(0);
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    private static Socket Bound(int port)
    {
        var socket = new Socket(EveryInterface.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (socket.AddressFamily == AddressFamily.InterNetworkV6)
            {
                socket.DualMode = true;
            }
            socket.Bind(new IPEndPoint(EveryInterface, port));
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    // Kestrel rebinds in the background after its settings reload: this waits until a loopback connection to the
    // port is accepted (or refused, when closing).
    private static async Task<bool> WaitForListenerAsync(int port, bool listening, CancellationToken cancellationToken)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started) < BindPatience)
        {
            if (await AcceptsAsync(port, cancellationToken) == listening)
            {
                return true;
            }
            await Task.Delay(20, cancellationToken);
        }
        return false;
    }

    private static async Task<bool> AcceptsAsync(int port, CancellationToken cancellationToken)
    {
        using var client = new TcpClient(AddressFamily.InterNetwork);
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port, cancellationToken);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await app.StopAsync(timeout.Token);
        await app.DisposeAsync();
        _networkGate.Dispose();
    }
}
