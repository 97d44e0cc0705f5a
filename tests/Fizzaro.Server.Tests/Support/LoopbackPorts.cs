using System.Net;
using System.Net.Sockets;

namespace Fizzaro.Server.Tests.Support;

// Loopback ports free at the moment of asking, for servers that need their port before they start.
public static class LoopbackPorts
{
    public static int Free()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
