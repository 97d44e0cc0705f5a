/*
 * Talks to a server over a real WebSocket, so that a test can send messages and wait for
 * particular answers. ConnectAsync starts one background loop, which parses each text message,
 * adds it to Seen and then queues it in the inbox that NextAsync reads. A close frame or a broken
 * connection ends the loop, which then sets Closed and completes the inbox. The loop and the test
 * share Seen, so it must be locked while the loop may still add to it.
 */
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Fizzaro.Server.Tests.Support;

// A plain WebSocket client speaking the protocol as the game does: binary messages out, text messages in.
public sealed class WireClient : IAsyncDisposable
{
    /// <summary>
    /// Bounds a send, a wait for a message and the wait for closing, so that a silent server fails
    /// the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly ClientWebSocket _socket = new();
    private readonly Channel<SentMessage> _inbox = Channel.CreateUnbounded<SentMessage>();
    private Task _receiving = Task.CompletedTask;

    public List<SentMessage> Seen { get; } = [];
    /// <summary>
    /// Stays null when the connection broke without a close frame, although Closed still turns
    /// true.
    /// </summary>
    public WebSocketCloseStatus? CloseStatus { get; private set; }
    public string? CloseReason { get; private set; }
    public bool Closed { get; private set; }

    public static async Task<WireClient> ConnectAsync(Uri address)
    {
        var client = new WireClient();
        await client._socket.ConnectAsync(address, CancellationToken.None);
        client._receiving = client.ReceiveAsync();
        return client;
    }

    public Task SendAsync(string json) => SendBytesAsync(Encoding.UTF8.GetBytes(json));

    public async Task SendBytesAsync(byte[] bytes)
    {
        using var timeout = new CancellationTokenSource(Patience);
        await _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, timeout.Token);
    }

    // The next message of one of the given types; others are kept in Seen and skipped.
    public Task<SentMessage> NextAsync(params string[] types) => _inbox.Reader.NextOfAsync(Patience, types);

    // Waits until the server has closed this socket.
    public async Task WaitClosedAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        // Awaiting the loop also brings out a failure it did not catch, such as the exception for
        // a binary message.
        await _receiving.WaitAsync(timeout.Token);
    }

    private async Task ReceiveAsync()
    {
        var buffer = new byte[1 << 20];
        try
        {
            while (true)
            {
                var length = 0;
                WebSocketReceiveResult result;
                do
                {
                    // Fragments are written one behind the other until the message ends, so a
                    // whole message has to fit in the 1 MiB buffer.
                    result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None);
                    length += result.Count;
                }
                while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    CloseStatus = result.CloseStatus;
                    CloseReason = result.CloseStatusDescription;
                    break;
                }
                if (result.MessageType != WebSocketMessageType.Text)
                {
                    throw new InvalidOperationException("the server sent a binary message");
                }
                var message = SentMessage.Parse(Encoding.UTF8.GetString(buffer, 0, length));
                lock (Seen)
                {
                    Seen.Add(message);
                }
                // Queued after it is recorded, so a message returned by NextAsync is already in
                // Seen.
                _inbox.Writer.TryWrite(message);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
        }
        Closed = true;
        _inbox.Writer.TryComplete();
    }

    // Cuts the connection without a close frame, as a lost network would.
    public void Drop() => _socket.Abort();

    public async ValueTask DisposeAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            // A server that does not answer the close within five seconds is given up on, and the
            // socket is disposed all the same.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            try
            {
                await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
            }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
            {
            }
        }
        _socket.Dispose();
    }
}
