using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Fizzaro.Tests.Net.Support;

/// The server's end of one connection of a ScriptedServer.
internal sealed class ScriptedPeer(System.Net.WebSockets.WebSocket socket, string query)
{
    private readonly Channel<(WebSocketMessageType Type, byte[] Bytes)> _received = Channel.CreateUnbounded<(WebSocketMessageType, byte[])>();
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly SemaphoreSlim _sending = new(1, 1);

    /// The query of the request that opened the connection ("?room=K7QF"), or empty.
    public string Query { get; } = query;

    public Task SendTextAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public Task SendBinaryAsync(byte[] bytes) => SendAsync(bytes, WebSocketMessageType.Binary);

    /// One text message sent as several frames.
    public async Task SendFragmentsAsync(params string[] parts)
    {
        await _sending.WaitAsync();
        try
        {
            for (var i = 0; i < parts.Length; i++)
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(parts[i]), WebSocketMessageType.Text, i == parts.Length - 1, CancellationToken.None);
            }
        }
        finally
        {
            _sending.Release();
        }
    }

    public async Task<(WebSocketMessageType Type, byte[] Bytes)> ReceiveAsync()
    {
        using var timeout = new CancellationTokenSource(Patience.Network);
        return await _received.Reader.ReadAsync(timeout.Token);
    }

    /// The next message, stepping the host's frames meanwhile so queued routines (a pong) run.
    public async Task<(WebSocketMessageType Type, byte[] Bytes)> ReceiveAsyncWhileStepping(Fizzaro.Engine.Testing.TestHost test)
    {
        var next = ReceiveAsync();
        Patience.StepUntil(test, () => next.IsCompleted);
        return await next;
    }

    /// True once the client has closed the connection (or it broke); false when the wait ran out first.
    public async Task<bool> WaitClosedAsync()
    {
        var finished = await Task.WhenAny(_closed.Task, Task.Delay(Patience.Network));
        return finished == _closed.Task;
    }

    /// Closes from the server's side with a close status and reason of the server's choosing.
    public async Task CloseAsync(int status, string reason)
    {
        await _sending.WaitAsync();
        try
        {
            await socket.CloseOutputAsync((WebSocketCloseStatus)status, reason, CancellationToken.None);
        }
        finally
        {
            _sending.Release();
        }
    }

    /// Breaks the connection without a close handshake, as a reset does.
    public void Abort() => socket.Abort();

    /// Ends the connection from the server's side.
    public void Release() => _release.TrySetResult();

    internal async Task RunAsync(CancellationToken aborted)
    {
        var receiving = ReceiveLoopAsync(aborted);
        await Task.WhenAny(receiving, _release.Task);
        if (!receiving.IsCompleted && socket.State == WebSocketState.Open)
        {
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            }
            catch (WebSocketException)
            {
                // The client is gone already.
            }
        }
        await Task.WhenAny(receiving, Task.Delay(Patience.Network));
    }

    private async Task SendAsync(byte[] bytes, WebSocketMessageType type)
    {
        await _sending.WaitAsync();
        try
        {
            await socket.SendAsync(bytes, type, true, CancellationToken.None);
        }
        finally
        {
            _sending.Release();
        }
    }

    private async Task ReceiveLoopAsync(CancellationToken aborted)
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (true)
            {
                using var message = new MemoryStream();
                WebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer, aborted);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                        return;
                    }
                    message.Write(buffer, 0, result.Count);
                }
                while (!result.EndOfMessage);
                await _received.Writer.WriteAsync((result.MessageType, message.ToArray()), aborted);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // A broken connection counts as closed.
        }
        finally
        {
            _closed.TrySetResult();
        }
    }
}
