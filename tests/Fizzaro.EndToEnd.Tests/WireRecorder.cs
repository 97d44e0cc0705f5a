/*
 * Relays one game connection to the match server and logs the messages on the way. The constructor
 * starts listening and runs Accept in the background, which connects upstream and runs one Pump
 * per direction. Each Pump forwards bytes first, then feeds them to its own FrameReader and passes
 * finished messages to Record. Tests read the shared queue through Messages or WaitFor while the
 * pumps are still adding to it. Dispose cancels the pumps and closes both connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// A loopback proxy between the game and a match server that reads the WebSocket frames passing through in
/// both directions (the client's are masked) and keeps every text message with the moment it passed.
internal sealed class WireRecorder : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Address reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri _server;
    /// <summary>
    /// Both pumps add to it while tests enumerate it, so it has to be a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<WireMessage> _messages = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Continuations run asynchronously so that a test awaiting the close does not run inside the
    /// pump that completes it.
    /// </summary>
    private readonly TaskCompletionSource<DateTime> _clientClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TcpClient? _client;
    private TcpClient? _upstream;

    public WireRecorder(Uri server)
    {
        _server = server;
        // Must come before Address is used, because the real port is known only after Start.
        _listener.Start();
        _ = Task.Run(Accept);
    }

    /// The address the game joins instead of the server's.
    public Uri Address => new UriBuilder(_server) { Port = ((IPEndPoint)_listener.LocalEndpoint).Port }.Uri;

    /// When the game ended its connection: its close frame, or the end of its stream.
    public Task<DateTime> ClientClosed => _clientClosed.Task;

    /// <summary>
    /// Copies the queue, so the returned list does not grow as more messages pass.
    /// </summary>
    public IReadOnlyList<WireMessage> Messages => [.. _messages];

    /// The first message that matches, waiting for it up to limit.
    public async Task<WireMessage?> WaitFor(Func<WireMessage, bool> match, TimeSpan limit)
    {
        // The queue is searched before the deadline is checked, so a zero limit still gets one
        // look. Messages recorded before the call count too.
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            foreach (var message in _messages)
            {
                if (match(message))
                {
                    return message;
                }
            }
            if (DateTime.UtcNow >= deadline)
            {
                return null;
            }
            await Task.Delay(25);
        }
    }

    public void Dispose()
    {
        // Cancelling first makes pending accepts, reads and writes end with exceptions that Accept
        // and Pump absorb.
        _stop.Cancel();
        _listener.Stop();
        _client?.Dispose();
        _upstream?.Dispose();
        _stop.Dispose();
    }

    private async Task Accept()
    {
        try
        {
            // Accepts a single connection; a second one by the game would not be relayed.
            _client = await _listener.AcceptTcpClientAsync(_stop.Token);
            _upstream = new TcpClient();
            await _upstream.ConnectAsync(_server.Host, _server.Port, _stop.Token);
            var fromClient = Pump(_client.GetStream(), _upstream.GetStream(), fromClient: true);
            var fromServer = Pump(_upstream.GetStream(), _client.GetStream(), fromClient: false);
            await Task.WhenAll(fromClient, fromServer);
        }
        catch (Exception error) when (error is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
        }
    }

    private async Task Pump(NetworkStream from, NetworkStream to, bool fromClient)
    {
        var reader = new FrameReader(fromClient);
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var count = await from.ReadAsync(buffer, _stop.Token);
                if (count == 0)
                {
                    break;
                }
                // Forwarded before parsing, so the peer gets the bytes unchanged and does not wait
                // for a whole frame to arrive.
                await to.WriteAsync(buffer.AsMemory(0, count), _stop.Token);
                foreach (var (opcode, payload) in reader.Feed(buffer.AsSpan(0, count)))
                {
                    Record(opcode, payload, fromClient);
                }
            }
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        // Covers a client that goes away without a close frame. If one was seen, TrySetResult
        // keeps that earlier time.
        if (fromClient)
        {
            _clientClosed.TrySetResult(DateTime.UtcNow);
        }
        // Closes only the sending half: the peer sees the end of the stream while the other pump
        // can still deliver its bytes.
        to.Socket.Shutdown(SocketShutdown.Send);
    }

    private void Record(int opcode, byte[] payload, bool fromClient)
    {
        if (opcode == FrameReader.Close && fromClient)
        {
            _clientClosed.TrySetResult(DateTime.UtcNow);
            return;
        }
        // Pings, pongs and the server's close frame are forwarded but not recorded.
        if (opcode is not (FrameReader.Text or FrameReader.Binary))
        {
            return;
        }
        try
        {
            using var json = JsonDocument.Parse(payload);
            var root = json.RootElement;
            var data = root.GetProperty("Data");
            // A string Data is stored unquoted, while any other kind keeps its raw JSON, so an
            // object stays as {"a":1}.
            _messages.Enqueue(new WireMessage(
                fromClient,
                root.GetProperty("Type").GetString() ?? "",
                root.GetProperty("Id").GetString() ?? "",
                data.ValueKind == JsonValueKind.String ? data.GetString() ?? "" : data.GetRawText(),
                DateTime.UtcNow));
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A payload that is not the expected envelope is kept whole under type "?", so it
            // still shows up in the record.
            _messages.Enqueue(new WireMessage(fromClient, "?", "", Encoding.UTF8.GetString(payload), DateTime.UtcNow));
        }
    }

    /// Splits one direction's bytes into WebSocket messages (after the HTTP upgrade), unmasking and joining
    /// fragments.
    private sealed class FrameReader(bool masked)
    {
        public const int Text = 1;
        public const int Binary = 2;
        public const int Close = 8;

        /// <summary>
        /// Bytes received but not yet consumed; a read may end in the middle of a header or frame,
        /// and the rest joins on the next Feed.
        /// </summary>
        private readonly List<byte> _pending = [];
        /// <summary>
        /// Payload of the message being joined, which may span several Feed calls.
        /// </summary>
        private readonly List<byte> _message = [];
        private bool _upgraded;
        private int _messageOpcode;

        public List<(int Opcode, byte[] Payload)> Feed(ReadOnlySpan<byte> bytes)
        {
            _pending.AddRange(bytes.ToArray());
            var done = new List<(int, byte[])>();
            if (!_upgraded && !SkipHandshake())
            {
                return done;
            }
            while (TryFrame(out var fin, out var opcode, out var payload))
            {
                // Control frames may arrive between the fragments of a message, so they are
                // returned at once without touching the partly joined one.
                if (opcode >= Close)
                {
                    done.Add((opcode, payload));
                    continue;
                }
                // Opcode 0 continues the current message. A text frame "ab" without fin, then a
                // continuation "c" with fin, gives one text message "abc".
                if (opcode != 0)
                {
                    _messageOpcode = opcode;
                    _message.Clear();
                }
                _message.AddRange(payload);
                if (fin)
                {
                    done.Add((_messageOpcode, [.. _message]));
                }
            }
            return done;
        }

        private bool SkipHandshake()
        {
            // Looks for the blank line that ends the HTTP headers. Bytes after it are already
            // frames and stay pending.
            for (var i = 3; i < _pending.Count; i++)
            {
                if (_pending[i - 3] == '\r' && _pending[i - 2] == '\n' && _pending[i - 1] == '\r' && _pending[i] == '\n')
                {
                    _pending.RemoveRange(0, i + 1);
                    _upgraded = true;
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Takes one whole frame off the front of the pending bytes. When it returns false nothing
        /// was removed, so the same header is parsed again once more bytes arrive.
        /// </summary>
        private bool TryFrame(out bool fin, out int opcode, out byte[] payload)
        {
            fin = false;
            opcode = 0;
            payload = [];
            if (_pending.Count < 2)
            {
                return false;
            }
            fin = (_pending[0] & 0x80) != 0;
            opcode = _pending[0] & 0x0F;
            var hasMask = (_pending[1] & 0x80) != 0;
            long length = _pending[1] & 0x7F;
            var offset = 2;
            // 126 means the length follows in two bytes, high byte first: 0x01 0x2C is 300. 127
            // means it follows in eight.
            if (length == 126)
            {
                if (_pending.Count < 4)
                {
                    return false;
                }
                length = (_pending[2] << 8) | _pending[3];
                offset = 4;
            }
            else if (length == 127)
            {
                if (_pending.Count < 10)
                {
                    return false;
                }
                length = 0;
                for (var i = 2; i < 10; i++)
                {
                    length = (length << 8) | _pending[i];
                }
                offset = 10;
            }
            // The four mask bytes sit between the length and the payload, so a masked 5-byte
            // payload makes a frame of 2 + 4 + 5 = 11 bytes.
            var mask = offset;
            if (hasMask)
            {
                offset += 4;
            }
            if (_pending.Count < offset + length)
            {
                return false;
            }
            payload = new byte[length];
            for (var i = 0; i < length; i++)
            {
                payload[i] = hasMask ? (byte)(_pending[offset + i] ^ _pending[mask + (i % 4)]) : _pending[offset + i];
            }
            _pending.RemoveRange(0, offset + (int)length);
            // WebSocket clients must mask their frames and servers must not, so a mismatch throws.
            if (masked != hasMask)
            {
                throw new InvalidDataException("a " + (masked ? "client" : "server") + " frame " + (hasMask ? "is" : "is not") + " masked");
            }
            return true;
        }
    }
}
