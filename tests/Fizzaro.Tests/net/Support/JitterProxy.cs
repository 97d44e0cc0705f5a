/*
 * Forwards TCP bytes between clients and a loopback server, delaying them at random without
 * reordering them. An accept loop pairs each client with a new connection to the target and starts
 * one pump per direction. A pump reads chunks, stamps each with a due time and queues it, while a
 * separate writer waits for that time and sends, so reading goes on during a delay. One
 * cancellation source stops all of these loops on disposal.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Fizzaro.Tests.Net.Support;

/// A TCP proxy on loopback that holds every chunk it forwards, each way, for a random time up to a limit while
/// keeping their order, as a jittery network would: a late chunk holds up the ones behind it, which then arrive
/// together.
internal sealed class JitterProxy : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly TimeSpan _maxDelay;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _pumps = [];
    private readonly Task _accepting;
    private int _seed;

    /// <summary>
    /// Only the target's port is used; the connection goes to loopback whatever host the Uri names.
    /// Port 0 lets the system choose the listening port, so Port can be read only after the
    /// listener has started.
    /// </summary>
    public JitterProxy(Uri target, TimeSpan maxDelay, int seed)
    {
        _target = new IPEndPoint(IPAddress.Loopback, target.Port);
        _maxDelay = maxDelay;
        _seed = seed;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public int Port { get; }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        // The empty continuation absorbs any failure of the loops, and waiting here keeps the
        // token source alive until they have finished with it.
        await Task.WhenAll([_accepting, .. _pumps]).ContinueWith(_ => { }, TaskScheduler.Default);
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var server = new TcpClient();
                await server.ConnectAsync(_target, _stop.Token);
                lock (_pumps)
                {
                    // Each direction gets its own generator, since Random isn't thread-safe. With
                    // a seed of 10, the first connection uses 11 towards the server and 12 back.
                    _pumps.Add(PumpAsync(client, server, new Random(Interlocked.Increment(ref _seed))));
                    _pumps.Add(PumpAsync(server, client, new Random(Interlocked.Increment(ref _seed))));
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to, Random random)
    {
        var held = Channel.CreateUnbounded<(long Due, byte[] Bytes)>();
        var writing = WriteAsync(held.Reader, to);
        var buffer = new byte[16 * 1024];
        long lastDue = 0;
        try
        {
            int read;
            while ((read = await from.GetStream().ReadAsync(buffer, _stop.Token)) > 0)
            {
                // A chunk is never due before the one ahead of it. If the last is due at 100 ms
                // and the next arrives at 60 ms and draws a 10 ms delay, the maximum moves it from
                // 70 to 100 ms and both leave together.
                var due = Math.Max(lastDue, Stopwatch.GetTimestamp() + (long)(random.NextDouble() * _maxDelay.TotalSeconds * Stopwatch.Frequency));
                lastDue = due;
                // The bytes are copied because the next read overwrites the buffer while this
                // chunk may still be queued.
                held.Writer.TryWrite((due, buffer.AsSpan(0, read).ToArray()));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // One side went away; the other side is closed once what is held has gone out.
        }
        // Completing the channel lets the writer drain what is queued and then end. Disposing the
        // clients before that would lose held bytes; disposing them afterwards also ends the pump
        // running the other way.
        held.Writer.TryComplete();
        await writing;
        from.Dispose();
        to.Dispose();
    }

    private async Task WriteAsync(ChannelReader<(long Due, byte[] Bytes)> held, TcpClient to)
    {
        try
        {
            await foreach (var (due, bytes) in held.ReadAllAsync(_stop.Token))
            {
                // This is the due time minus now, so an overdue chunk gives a negative wait and is
                // sent at once.
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
                if (wait > TimeSpan.Zero)
                {
                    await Task.Delay(wait, _stop.Token);
                }
                await to.GetStream().WriteAsync(bytes, _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // Stopped, or the receiving side went away.
        }
    }
}
