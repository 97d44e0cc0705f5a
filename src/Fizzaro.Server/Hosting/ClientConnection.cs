using System.Net.WebSockets;
using System.Threading.Channels;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Hosting;

// One client's socket: a receive loop that parses, checks limits and hands commands to the match, and a send loop
// that drains a bounded queue, so a slow client never stalls its match.
//
// Every close, whoever starts it, ends the queue: the send loop sends what is still queued, then a close frame
// with the reason, and the receive loop waits for the client's close frame. A client that has not closed by then
// (or a send that is stuck on a client that does not read) is cut off when the grace ends.
public sealed class ClientConnection : IMatchClient
{
    public const string LostReason = "connection lost";
    private const string StoppingReason = "server stopping";
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    private readonly WebSocket _socket;
    private readonly ServerOptions _options;
    private readonly ILogger _logger;
    private readonly Channel<OutgoingMessage> _outgoing;

    // Cancelled when the grace after a close has run out: the socket is aborted. Disposed only once RunAsync has
    // ended, which _ended tells Close under _gate.
    private readonly CancellationTokenSource _cutOff = new();
    private readonly Lock _gate = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _ended;
    private string? _closeReason;

    public ClientConnection(WebSocket socket, ServerOptions options, ILogger logger)
    {
        _socket = socket;
        _options = options;
        _logger = logger;
        // Wait mode makes TryWrite return false on a full queue, which is how Send notices an
        // overflow; the drop modes would discard a message and still report success.
        _outgoing = Channel.CreateBounded<OutgoingMessage>(new BoundedChannelOptions(options.OutgoingQueueLimit)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public Guid Id { get; } = Guid.NewGuid();

    // Called on the match thread; never blocks.
    public bool Send(OutgoingMessage message)
    {
        // Also false once the writer is completed. The Close below then does nothing, because the
        // real reason was stored before the writer was completed.
        if (_outgoing.Writer.TryWrite(message))
        {
            return true;
        }
        Close("outgoing queue overflow");
        return false;
    }

    // Any thread. The first reason is the one the client and the log are told.
    public void Close(string reason)
    {
        if (Interlocked.CompareExchange(ref _closeReason, reason, null) is not null)
        {
            return;
        }
        _outgoing.Writer.TryComplete();
        lock (_gate)
        {
            if (!_ended)
            {
                _cutOff.CancelAfter(CloseGrace);
            }
        }
    }

    public void Release() => _released.TrySetResult();

    // After the socket is gone the connection keeps its seat until the match releases it: its player may stand for
    // a resume.
    public async Task WaitReleasedAsync(CancellationToken stopping)
    {
        try
        {
            await _released.Task.WaitAsync(stopping);
        }
        catch (OperationCanceledException)
        {
            // The server is stopping; every match goes with it.
        }
    }

    // resumeHash: the hash of the resume token the socket came with, or null to join as a new player. stopping: the
    // server is shutting down; a client's own drop shows as a failed receive.
    public async Task RunAsync(IMatchInbox host, string remote, byte[]? resumeHash, CancellationToken stopping)
    {
        var opened = System.Diagnostics.Stopwatch.GetTimestamp();
        using (stopping.Register(() => Close(StoppingReason)))
        {
            if (resumeHash is null)
            {
                host.Post(new MatchCommand(MatchCommandKind.Join, this, default));
            }
            else if (!await TryResumeAsync(host, resumeHash, stopping))
            {
                Close(SocketRefusal.ResumeNotValid.Reason);
                Release();
                await SocketRefusal.ResumeNotValid.CloseAsync(_socket);
                _logger.LogInformation("Connection {Client} from {Remote} refused: {Reason}", Id, remote, SocketRefusal.ResumeNotValid.Reason);
                End();
                return;
            }
            var sending = SendLoopAsync();
            await ReceiveLoopAsync(host);
            // A lost connection (no close from either side) may come back; any other end is a leave.
            var lost = _closeReason is LostReason or "send failed";
            host.Post(new MatchCommand(lost ? MatchCommandKind.Drop : MatchCommandKind.Leave, this, default));
            Close("closed by client");
            await sending;
        }
        End();
        // One line per connection, when it ends; a close the server forced is a warning.
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(opened).TotalSeconds;
        var level = _closeReason is "closed by client" or LostReason or "resumed on another connection" or StoppingReason
            ? LogLevel.Information
            : LogLevel.Warning;
        _logger.Log(level, "Connection {Client} from {Remote} left match {Match} after {Seconds:0} s: {Reason}",
            Id, remote, host.Number, seconds, _closeReason);
    }

    // True once the match has taken the player holding the token back onto this connection.
    private async Task<bool> TryResumeAsync(IMatchInbox host, byte[] resumeHash, CancellationToken stopping)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Post(new MatchCommand(MatchCommandKind.Resume, this, default, new ResumeRequest(resumeHash, answer)));
        try
        {
            return await answer.Task.WaitAsync(stopping);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    // Closes called from now on arm no timer: the one they would arm is disposed.
    private void End()
    {
        lock (_gate)
        {
            _ended = true;
        }
        _cutOff.Dispose();
    }

    // Reads until the client's close frame, a fault, or the end of the grace after a close.
    private async Task ReceiveLoopAsync(IMatchInbox host)
    {
        var buffer = new byte[_options.MaxMessageBytes];
        var parser = new ClientMessageParser(_options.MaxMessageBytes);
        var limiter = new MessageRateLimiter(_options.MaxMessagesPerSecond);
        try
        {
            while (true)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    if (length == buffer.Length)
                    {
                        Close("message too large");
                        return;
                    }
                    result = await _socket.ReceiveAsync(buffer.AsMemory(length), _cutOff.Token);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        Close("closed by client");
                        return;
                    }
                    length += result.Count;
                }
                while (!result.EndOfMessage);

                // Once closing, the match hears nothing more; the loop only waits for the client's close frame.
                if (_closeReason is not null)
                {
                    continue;
                }
                if (!limiter.TryTake())
                {
                    Close("message rate above the limit");
                    return;
                }
                if (!parser.TryParse(buffer.AsSpan(0, length), out var message))
                {
                    Close("malformed message");
                    return;
                }
                if (message.Kind != ClientMessageKind.Unknown)
                {
                    host.Post(new MatchCommand(MatchCommandKind.Message, this, message));
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            Close(LostReason);
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var message in _outgoing.Reader.ReadAllAsync(_cutOff.Token))
            {
                await _socket.SendAsync(message.Utf8, WebSocketMessageType.Text, true, _cutOff.Token);
            }
            // The queue ends only with a close reason; the client closing first is answered the same way.
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await _socket.CloseOutputAsync(StatusOf(_closeReason!), _closeReason, _cutOff.Token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            Close("send failed");
        }
    }

    private static WebSocketCloseStatus StatusOf(string reason) => reason switch
    {
        "message too large" => WebSocketCloseStatus.MessageTooBig,
        "malformed message" => WebSocketCloseStatus.InvalidPayloadData,
        "message rate above the limit" or "outgoing queue overflow" or ReadBudgetStream.OverBudgetReason => WebSocketCloseStatus.PolicyViolation,
        StoppingReason or "match server lost" => WebSocketCloseStatus.EndpointUnavailable,
        _ => WebSocketCloseStatus.NormalClosure,
    };
}
