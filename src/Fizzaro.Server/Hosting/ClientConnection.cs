using System.Net.WebSockets;
using System.Threading.Channels;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Hosting;

// One client's socket: a receive loop that parses, checks limits and hands commands to the match, and a send loop
// that drains a bounded queue, so a slow client never stalls its match.
public sealed class ClientConnection : IMatchClient
{
    private readonly WebSocket _socket;
    private readonly ServerOptions _options;
    private readonly ILogger _logger;
    private readonly Channel<OutgoingMessage> _outgoing;
    private const string StoppingReason = "server stopping";
    public const string LostReason = "connection lost";

    private readonly CancellationTokenSource _closing = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string? _closeReason;

    public ClientConnection(WebSocket socket, ServerOptions options, ILogger logger)
    {
        _socket = socket;
        _options = options;
        _logger = logger;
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
        if (_outgoing.Writer.TryWrite(message))
        {
            return true;
        }
        Close("outgoing queue overflow");
        return false;
    }

    public void Close(string reason)
    {
        if (Interlocked.CompareExchange(ref _closeReason, reason, null) is null)
        {
            _outgoing.Writer.TryComplete();
            _closing.Cancel();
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

    // resumeHash: the hash of the resume token the socket came with, or null to join as a new player.
    public async Task RunAsync(IMatchInbox host, string remote, byte[]? resumeHash, CancellationToken stopping)
    {
        var opened = System.Diagnostics.Stopwatch.GetTimestamp();
        using var stop = stopping.Register(() => CloseGracefully(StoppingReason));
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
            _closing.Dispose();
            return;
        }
        var sending = SendLoopAsync(_closing.Token);
        try
        {
            await ReceiveLoopAsync(host, _closing.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            Close(ex is OperationCanceledException ? "closed" : LostReason);
        }
        // A lost connection (no close from either side) may come back; any other end is a leave.
        var lost = _closeReason is LostReason or "send failed";
        host.Post(new MatchCommand(lost ? MatchCommandKind.Drop : MatchCommandKind.Leave, this, default));
        Close("closed by client");
        await sending;
        await CloseSocketAsync();
        // One line per connection, when it ends; a close the server forced is a warning.
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(opened).TotalSeconds;
        var level = _closeReason is "closed" or "closed by client" or LostReason or "resumed on another connection" or StoppingReason
            ? LogLevel.Information
            : LogLevel.Warning;
        _logger.Log(level, "Connection {Client} from {Remote} left match {Match} after {Seconds:0} s: {Reason}",
            Id, remote, host.Number, seconds, _closeReason);
        _closing.Dispose();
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

    // Queued messages still go out, then a close frame; the socket is cut if the client does not answer in time.
    private void CloseGracefully(string reason)
    {
        if (Interlocked.CompareExchange(ref _closeReason, reason, null) is null)
        {
            _outgoing.Writer.TryComplete();
            _closing.CancelAfter(TimeSpan.FromSeconds(2));
        }
    }

    private async Task ReceiveLoopAsync(IMatchInbox host, CancellationToken token)
    {
        var buffer = new byte[_options.MaxMessageBytes];
        var parser = new ClientMessageParser(_options.MaxMessageBytes);
        var limiter = new MessageRateLimiter(_options.MaxMessagesPerSecond);
        while (!token.IsCancellationRequested)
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
                result = await _socket.ReceiveAsync(buffer.AsMemory(length), token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    Close("closed by client");
                    return;
                }
                length += result.Count;
            }
            while (!result.EndOfMessage);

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

    private async Task SendLoopAsync(CancellationToken token)
    {
        try
        {
            await foreach (var message in _outgoing.Reader.ReadAllAsync(token))
            {
                await _socket.SendAsync(message.Utf8, WebSocketMessageType.Text, true, token);
            }
            if (_closeReason == StoppingReason)
            {
                await _socket.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, StoppingReason, token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            Close("send failed");
        }
    }

    private async Task CloseSocketAsync()
    {
        if (_socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived))
        {
            return;
        }
        var status = _closeReason switch
        {
            "message too large" => WebSocketCloseStatus.MessageTooBig,
            "malformed message" => WebSocketCloseStatus.InvalidPayloadData,
            "message rate above the limit" or "outgoing queue overflow" => WebSocketCloseStatus.PolicyViolation,
            _ => WebSocketCloseStatus.NormalClosure,
        };
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _socket.CloseOutputAsync(status, null, timeout.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            // The peer is gone already; nothing is left to tell it.
        }
    }
}
