/*
 * Starts a private redis-server and hands it out only once it accepts connections, so servers
 * given its port can connect at once. StartAsync picks a port, launches the process and probes it;
 * the owner ends it with Dispose, after the servers that use it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Fizzaro.LoadTest;

// A redis-server of the run's own on a free loopback port, keeping nothing on disk: the cluster's membership.
public sealed class RedisProcess : IDisposable
{
    private readonly Process _process;

    private RedisProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public static async Task<RedisProcess> StartAsync()
    {
        var port = FreePort();
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", Path.GetTempPath() })
        {
            start.ArgumentList.Add(arg);
        }
        var redis = new RedisProcess(Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start"), port);
        using var client = new TcpClient();
        // Refused connects are retried 100 times, 50 ms apart, so Redis has at least 5 s to come
        // up; the next failure reaches the caller.
        for (var tries = 0; !client.Connected; tries++)
        {
            try
            {
                await client.ConnectAsync(IPAddress.Loopback, port);
            }
            catch (SocketException) when (tries < 100)
            {
                await Task.Delay(50);
            }
        }
        return redis;
    }

    /// <summary>
    /// Binding to port 0 makes the system choose; the listener closes on return, leaving the port
    /// for the caller to bind.
    /// </summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit(5000);
        _process.Dispose();
    }
}
