using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Fizzaro.LoadTest;

// One simulated player: joins, then reports its position at a fixed rate, stepping between two cells every few
// reports, answers pings, and (when asked) times how long other players' steps take to reach it. front: which
// server process of a cluster the client connects through, so delays can be told apart by the sender's front;
// timedFrom: the Stopwatch timestamp from which on the steps it receives are timed (null: it times none).
public sealed class LoadClient(Uri address, int front, LoadOptions options, ConcurrentDictionary<string, StepSent> stepSentAt, long? timedFrom)
{
    private readonly ClientWebSocket _socket = new();
    private readonly List<RelayDelay> _delays = [];
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private long _sent;
    private long _received;
    private string _id = "";
    private (int X, int Y) _home;
    private (int X, int Y) _away;

    public long Sent => Interlocked.Read(ref _sent);
    public long Received => Interlocked.Read(ref _received);
    public string? Error { get; private set; }
    public int Front => front;
    public IReadOnlyList<RelayDelay> Delays => _delays;

    // The number of the match the client was seated in, read from its resume token; 0 until one arrived.
    public int Match { get; private set; }

    public async Task RunAsync(DateTime until, CancellationToken token)
    {
        try
        {
            await _socket.ConnectAsync(address, token);
            var receiving = ReceiveAsync(token);
            await WaitJoinedAsync(token);
            await ReportAsync(until, token);
            await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            await receiving;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or InvalidOperationException)
        {
            Error ??= ex.GetType().Name + ": " + ex.Message;
        }
        finally
        {
            _socket.Dispose();
        }
    }

    private readonly TaskCompletionSource _joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> _init = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task WaitJoinedAsync(CancellationToken token)
    {
        var init = await _init.Task.WaitAsync(TimeSpan.FromSeconds(30), token);
        await SendAsync($$"""{"Type":"iU","Id":"{{_id}}","Data":"load,1,1"}""", token);
        await _joined.Task.WaitAsync(TimeSpan.FromSeconds(30), token);
    }

    private async Task ReportAsync(DateTime until, CancellationToken token)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / options.ReportsPerSecond));
        var count = 0;
        var atHome = true;
        while (DateTime.UtcNow < until && await timer.WaitForNextTickAsync(token))
        {
            count++;
            var previous = atHome ? _home : _away;
            if (count % options.StepEvery == 0)
            {
                atHome = !atHome;
                var target = atHome ? _home : _away;
                stepSentAt[$"{_id}:{target.X}:{target.Y}"] = new StepSent(Stopwatch.GetTimestamp(), front);
                await SendPositionAsync(target, previous, token);
            }
            else
            {
                await SendPositionAsync(previous, previous, token);
            }
        }
    }

    private Task SendPositionAsync((int X, int Y) target, (int X, int Y) previous, CancellationToken token) =>
        SendAsync($$"""{"Type":"pC","Id":"{{_id}}","Data":[{"x":{{target.X}},"y":{{target.Y}}},{"x":{{previous.X}},"y":{{previous.Y}}}]}""", token);

    private async Task SendAsync(string json, CancellationToken token)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // A WebSocket allows one send at a time; pongs and reports come from different loops.
        await _sendLock.WaitAsync(token);
        try
        {
            await _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, token);
        }
        finally
        {
            _sendLock.Release();
        }
        Interlocked.Increment(ref _sent);
    }

    private async Task ReceiveAsync(CancellationToken token)
    {
        // Small, since thousands of clients share the machine's memory; a larger message (the "uI" of a big field)
        // grows it.
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                if (length == buffer.Length)
                {
                    Array.Resize(ref buffer, buffer.Length * 2);
                }
                result = await _socket.ReceiveAsync(buffer.AsMemory(length), token);
                length += result.Count;
            }
            while (!result.EndOfMessage);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return;
            }
            Interlocked.Increment(ref _received);
            Handle(buffer.AsSpan(0, length), token);
        }
    }

    private void Handle(ReadOnlySpan<byte> json, CancellationToken token)
    {
        var now = Stopwatch.GetTimestamp();
        // Relayed steps are most of the traffic: read them without building a document.
        if (json.StartsWith("{\"Type\":\"pC\""u8))
        {
            // Only some clients time relays, so that the clients' own load stays small beside the server's.
            if (timedFrom is not { } from)
            {
                return;
            }
            var reader = new Utf8JsonReader(json);
            string? id = null;
            int x = 0, y = 0, numbers = 0;
            while (numbers < 2 && reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("Id"u8))
                {
                    reader.Read();
                    id = reader.GetString();
                }
                else if (reader.TokenType == JsonTokenType.Number)
                {
                    if (numbers++ == 0)
                    {
                        x = reader.GetInt32();
                    }
                    else
                    {
                        y = reader.GetInt32();
                    }
                }
            }
            if (stepSentAt.TryGetValue($"{id}:{x}:{y}", out var sent) && sent.Timestamp >= from)
            {
                _delays.Add(new RelayDelay(Stopwatch.GetElapsedTime(sent.Timestamp, now).TotalMilliseconds, sent.Front));
            }
            return;
        }
        using var document = JsonDocument.Parse(json.ToArray());
        var root = document.RootElement;
        var type = root.GetProperty("Type").GetString();
        var id2 = root.GetProperty("Id").GetString() ?? "";
        switch (type)
        {
            case "uI":
                _id = id2;
                _init.TrySetResult(root.GetProperty("Data").GetString()!);
                break;
            case "iU" when id2 == _id:
                var f = root.GetProperty("Data").GetString()!.Split(',');
                _home = (int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture));
                _away = ChooseNeighbour(_init.Task.Result, _home);
                _joined.TrySetResult();
                break;
            case "rT" when id2 == _id && Match == 0:
                Match = MatchOfToken(root.GetProperty("Data").GetString()!);
                break;
            case "pi":
                _ = SendAsync("""{"Type":"po","Id":"","Data":""}""", token);
                break;
        }
    }

    // A resume token starts with its match's number, big-endian, in URL-safe base64.
    private static int MatchOfToken(string token) =>
        System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(System.Buffers.Text.Base64Url.DecodeFromChars(token));

    // A neighbour that is floor or a destructible block: never a fixed block, so every step is honest.
    private static (int X, int Y) ChooseNeighbour(string init, (int X, int Y) home)
    {
        var fields = init.Split(',');
        var height = int.Parse(fields[3], System.Globalization.CultureInfo.InvariantCulture);
        var cells = fields[4].Split(';');
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var code = cells[(home.X + dx) * height + home.Y + dy];
            if (code.StartsWith("00", StringComparison.Ordinal) || code.StartsWith("10", StringComparison.Ordinal))
            {
                return (home.X + dx, home.Y + dy);
            }
        }
        return home;
    }
}
