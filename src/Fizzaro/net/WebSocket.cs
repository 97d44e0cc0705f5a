using System.Buffers;
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Fizzaro.Net;

/// The match socket: connects while frames go on, sends text as one binary message, raises one event per
/// received message and per error on the network thread. One socket serves one match and never reconnects.
public sealed class WebSocket
{
    /// Bounds one assembled incoming message; a 201 × 201 field is about a quarter of it.
    public const int MaxMessageBytes = 2 * 1024 * 1024;

    // A stalled connection with this many unsent messages is treated as lost.
    private const int SendQueueLimit = 4096;
    private const int ReceiveChunkBytes = 16 * 1024;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Uri mUrl;
    private readonly DebugLog _log;
    private readonly ConcurrentQueue<byte[]> m_Messages = new();
    private readonly Channel<byte[]> _outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(SendQueueLimit)
    {
        SingleReader = true,
        SingleWriter = true,
        FullMode = BoundedChannelFullMode.Wait,
    });

    // Cancelled by Close (after the close handshake) and by a failure: ends the connect, receive and send loops.
    private readonly CancellationTokenSource _stopping = new();
    private ClientWebSocket? m_Socket;
    private volatile Task _sendLoop = Task.CompletedTask;
    private Task _run = Task.CompletedTask;
    private volatile bool m_IsConnected;
    private volatile string m_Error = "";
    private int _closed;
    private int _failed;
    private int _dropLogged;
    private int _dropped;
    private volatile int _closeStatus;

    public WebSocket(Uri url, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(log);
        if (url.Scheme is not ("ws" or "wss"))
        {
            throw new ArgumentException("Unsupported protocol: " + url.Scheme, nameof(url));
        }
        mUrl = url;
        _log = log;
    }

    /// Raised on the receive thread, once per message, in arrival order; the next waits for it to return.
    /// A handler that throws is reported like a failure of the connection, which then closes.
    public event EventHandler<MessageEventArgs>? messageRecieved;

    /// Raised once, on a network thread, when connecting, receiving or sending fails; its argument is empty.
    public event EventHandler<MessageEventArgs>? errorRecieved;

    /// Raised once, on a network thread, when the connection ends other than by Close: the server closed it
    /// (CloseStatus says how) or connecting, receiving or sending failed. After errorRecieved.
    public event Action<WebSocket>? Dropped;

    /// Raised on the caller's thread for every SendString, whether the text can still go out or not.
    public event Action<string>? Sent;

    /// The last failure's text; empty while there was none.
    public string error => m_Error;

    public bool IsConnected => m_IsConnected;

    /// The close status the server's close message carried (4404 for no such room); 0 until one came.
    public int CloseStatus => _closeStatus;

    public Uri Url => mUrl;

    /// Starts connecting and waits, a frame at a time, until the socket is open, has failed or was closed.
    public IEnumerator Connect()
    {
        if (m_Socket is null && Volatile.Read(ref _closed) == 0)
        {
            var socket = new ClientWebSocket();
            m_Socket = socket;
            _run = RunAsync(socket);
        }
        while (!m_IsConnected && m_Error.Length == 0 && Volatile.Read(ref _closed) == 0)
        {
            yield return null;
        }
    }

    // Main thread. Never waits for the network: the bytes join the send queue, which a background loop drains.
    public void SendString(string text) => SendString(text, Encoding.UTF8.GetBytes(text));

    /// SendString with the text already encoded as UTF-8, for a caller that sends the same text often; the
    /// queue only reads the bytes, so one array may go out any number of times.
    public void SendString(string text, byte[] utf8)
    {
        Sent?.Invoke(text);
        Send(utf8);
    }

    // Main thread.
    public void Send(byte[] bytes)
    {
        if (m_Socket is null || Volatile.Read(ref _closed) == 1 || Volatile.Read(ref _failed) == 1)
        {
            LogDropOnce();
            return;
        }
        if (!_outgoing.Writer.TryWrite(bytes))
        {
            if (Volatile.Read(ref _closed) == 1 || Volatile.Read(ref _failed) == 1)
            {
                LogDropOnce();
                return;
            }
            Fail("The match socket's send queue is full: the connection has stalled.");
        }
    }

    /// Always nothing: received messages reach the game through messageRecieved only.
    public byte[]? Recv() => m_Messages.TryDequeue(out var bytes) ? bytes : null;

    public string? RecvString() => Recv() is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// Closes the connection in the background; idempotent, any thread, returns at once. Queued sends still go
    /// out first, within the close time limit.
    public void Close()
    {
        if (Interlocked.Exchange(ref _closed, 1) == 1)
        {
            return;
        }
        _outgoing.Writer.TryComplete();
        var socket = m_Socket;
        if (socket is null)
        {
            _stopping.Cancel();
            return;
        }
        _ = Task.Run(() => CloseAsync(socket));
    }

    private async Task RunAsync(ClientWebSocket socket)
    {
        try
        {
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token))
            {
                timeout.CancelAfter(ConnectTimeout);
                await socket.ConnectAsync(mUrl, timeout.Token).ConfigureAwait(false);
            }
            // The send loop exists before anyone can see the socket open, so a close always waits for it.
            _sendLoop = SendLoopAsync(socket);
            m_IsConnected = true;
            await ReceiveLoopAsync(socket).ConfigureAwait(false);
        }
        catch (Exception e) when (Volatile.Read(ref _closed) == 1 && e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            // Closed by us while connecting or receiving: not a failure.
        }
        catch (OperationCanceledException) when (!_stopping.IsCancellationRequested)
        {
            Fail("Could not connect to " + mUrl + " within " + ConnectTimeout.TotalSeconds + " seconds.");
        }
        catch (Exception e)
        {
            Fail(Describe(e));
        }
    }

    private async Task ReceiveLoopAsync(ClientWebSocket socket)
    {
        var assembled = new ArrayBufferWriter<byte>(ReceiveChunkBytes);
        while (true)
        {
            assembled.ResetWrittenCount();
            ValueWebSocketReceiveResult result;
            do
            {
                result = await socket.ReceiveAsync(assembled.GetMemory(ReceiveChunkBytes), _stopping.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    if (Volatile.Read(ref _closed) == 0)
                    {
                        _closeStatus = (int?)socket.CloseStatus ?? 0;
                        _log.Log("The match server closed the connection.");
                        if (_closeStatus is not (0 or (int)WebSocketCloseStatus.NormalClosure))
                        {
                            _log.Log("Close status " + _closeStatus + ": " + socket.CloseStatusDescription);
                        }
                        Close();
                        RaiseDropped();
                    }
                    return;
                }
                assembled.Advance(result.Count);
                if (assembled.WrittenCount > MaxMessageBytes)
                {
                    throw new InvalidDataException("A message from the match server is larger than " + MaxMessageBytes + " bytes.");
                }
            }
            while (!result.EndOfMessage);

            var message = result.MessageType == WebSocketMessageType.Text
                ? new MessageEventArgs(true, StrictUtf8.GetString(assembled.WrittenSpan))
                : new MessageEventArgs(false, "");
            messageRecieved?.Invoke(this, message);
        }
    }

    private async Task SendLoopAsync(ClientWebSocket socket)
    {
        try
        {
            await foreach (var bytes in _outgoing.Reader.ReadAllAsync(_stopping.Token).ConfigureAwait(false))
            {
                await socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage: true, _stopping.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (_stopping.IsCancellationRequested && e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            // Stopped by a close or a failure, which speaks for itself.
        }
        catch (Exception e)
        {
            Fail(Describe(e));
        }
    }

    // Thread pool. Lets queued sends go out, says goodbye and waits for the server's goodbye, so nothing sent is
    // lost to an abrupt reset; a silent peer is dropped after the time limit.
    private async Task CloseAsync(ClientWebSocket socket)
    {
        try
        {
            using var timeout = new CancellationTokenSource(CloseTimeout);
            if (m_IsConnected)
            {
                await _sendLoop.WaitAsync(timeout.Token).ConfigureAwait(false);
            }
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token).ConfigureAwait(false);
                await _run.WaitAsync(timeout.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException or WebSocketException or ObjectDisposedException)
        {
            // The peer is gone or silent; aborting below is all that is left.
        }
        finally
        {
            _stopping.Cancel();
            socket.Dispose();
        }
    }

    // Any thread; only the first failure counts. Logs it, reports it, then drops the connection.
    private void Fail(string text)
    {
        if (Interlocked.Exchange(ref _failed, 1) == 1)
        {
            return;
        }
        m_Error = text;
        _log.LogError(text);
        _outgoing.Writer.TryComplete();
        try
        {
            errorRecieved?.Invoke(this, MessageEventArgs.None);
        }
        catch (Exception e)
        {
            _log.LogException(e);
        }
        _stopping.Cancel();
        m_Socket?.Abort();
        if (Volatile.Read(ref _closed) == 0)
        {
            RaiseDropped();
        }
    }

    private void RaiseDropped()
    {
        if (Interlocked.Exchange(ref _dropped, 1) == 1)
        {
            return;
        }
        try
        {
            Dropped?.Invoke(this);
        }
        catch (Exception e)
        {
            _log.LogException(e);
        }
    }

    private void LogDropOnce()
    {
        if (Interlocked.Exchange(ref _dropLogged, 1) == 0)
        {
            _log.LogWarning("A message was not sent: the match socket is not open (later ones are dropped silently).");
        }
    }

    private static string Describe(Exception e) => e.InnerException is { } inner && e is WebSocketException
        ? e.Message + " (" + inner.Message + ")"
        : e.GetType().Name + ": " + e.Message;
}
