/*
 * Joins a match over a WebSocket and turns the server's traffic into a log that tests query. Join
 * connects, starts the background Receive loop and waits until that loop has learnt this client's
 * id before it announces a name. Receive alone fills the log and sets the id; the queries scan
 * from the oldest entry, some polling until a time limit. Entries are never removed, so a query
 * also finds what arrived before it was called.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// A plain second client in the match: it announces a player of its own, answers pings and keeps every
/// text the server sends.
internal sealed class MatchWatcher : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    /// <summary>
    /// Enumerating a ConcurrentQueue works on a snapshot, so queries can scan while Receive adds; a
    /// polling query sees newer messages on its next pass.
    /// </summary>
    private readonly ConcurrentQueue<(string Type, string Id, string Data)> _received = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Written on the Receive task and polled by Join, hence volatile; empty means no "uI" has
    /// arrived yet.
    /// </summary>
    private volatile string _ownId = "";

    public static async Task<MatchWatcher> Join(Uri address, string name)
    {
        var watcher = new MatchWatcher();
        await watcher._socket.ConnectAsync(address, CancellationToken.None);
        // Must run before the wait below, because only this loop sets _ownId.
        _ = Task.Run(watcher.Receive);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (watcher._ownId.Length == 0 && DateTime.UtcNow < deadline)
        {
            await Task.Delay(50);
        }
        // The name leads the data, as in "Watcher,1,1"; an empty one would give ",1,1", which
        // NextJoined takes for the game's player.
        await watcher.Send("iU", name + ",1,1");
        return watcher;
    }

    /// The id of the first player announced without a name: the game's, on a fresh profile.
    public async Task<string> NextJoined(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            foreach (var (type, id, data) in _received)
            {
                if (type == "iU" && data.StartsWith(",", StringComparison.Ordinal))
                {
                    return id;
                }
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the game's player never joined the match");
    }

    /// Whether the server sent a message of this type about this player.
    public bool Saw(string type, string player)
    {
        foreach (var (seenType, id, _) in _received)
        {
            if (seenType == type && id == player)
            {
                return true;
            }
        }
        return false;
    }

    /// The data of the first message of this type about this player, waited for; null after the limit.
    public async Task<string?> WaitFor(string type, string player, TimeSpan limit)
    {
        // With a zero limit the loop body never runs, so the result is null even if the message is
        // already logged.
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            foreach (var (seenType, id, data) in _received)
            {
                if (seenType == type && id == player)
                {
                    return data;
                }
            }
            await Task.Delay(50);
        }
        return null;
    }

    /// <summary>
    /// Reads the oldest "pP" of the player, so later pick-ups don't change the answer. The data
    /// needs at least four comma-separated fields: "4,5,1,10" gives Kind 1 and Points 10.
    /// </summary>
    public PickUp? PickUpBy(string player)
    {
        foreach (var (type, id, data) in _received)
        {
            if (type == "pP" && id == player)
            {
                var fields = data.Split(',');
                return new PickUp(int.Parse(fields[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(fields[3], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return null;
    }

    // Snakes along the open rows, one cell at a time, until the server reports a pick-up by the player.
    public async Task<PickUp?> WalkUntilPickUp(VirtualScreen screen, string player, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        // Sweeps every open row, up the field and back down; a step into a wall just does nothing.
        var across = new[] { "Right", "Right", "Right", "Right", "Right", "Right", "Right" };
        var back = new[] { "Left", "Left", "Left", "Left", "Left", "Left", "Left" };
        string[] up = ["Up", "Up"];
        string[] down = ["Down", "Down"];
        // One lap is 72 holds, eight runs of 7 + 2, so at 230 ms each it takes at least 16.6 s;
        // the modulo below then starts it again.
        string[] plan = [.. across, .. up, .. back, .. up, .. across, .. up, .. back, .. up,
            .. across, .. down, .. back, .. down, .. across, .. down, .. back, .. down];
        for (var step = 0; DateTime.UtcNow < until; step++)
        {
            if (PickUpBy(player) is { } seen)
            {
                return seen;
            }
            await Pointer.Hold(screen, plan[step % plan.Length], TimeSpan.FromMilliseconds(230));
        }
        // Catches a pick-up reported during the last hold, after the loop's own check.
        return PickUpBy(player);
    }

    public void Dispose()
    {
        // Cancelling ends a pending receive with an exception that Receive swallows; Abort then
        // drops the connection without a closing handshake.
        _stop.Cancel();
        _socket.Abort();
        _socket.Dispose();
        _stop.Dispose();
    }

    private async Task Send(string type, string data)
    {
        var json = JsonSerializer.Serialize(new Dictionary<string, string> { ["Type"] = type, ["Id"] = _ownId, ["Data"] = data });
        await _socket.SendAsync(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Binary, true, _stop.Token);
    }

    private async Task Receive()
    {
        var buffer = new byte[1 << 20];
        try
        {
            while (_socket.State == WebSocketState.Open)
            {
                var length = 0;
                ValueWebSocketReceiveResult part;
                // A message may come in several parts, each put after the last: parts of 1000 and
                // 200 bytes give a length of 1200.
                do
                {
                    part = await _socket.ReceiveAsync(buffer.AsMemory(length), _stop.Token);
                    length += part.Count;
                }
                while (!part.EndOfMessage);
                // The document reads straight from the shared buffer, so the values are copied out
                // as strings before the next receive overwrites it.
                using var message = JsonDocument.Parse(buffer.AsMemory(0, length));
                var type = message.RootElement.GetProperty("Type").GetString() ?? "";
                var id = message.RootElement.GetProperty("Id").GetString() ?? "";
                var payload = message.RootElement.GetProperty("Data");
                // Data that is not a JSON string is kept as its raw JSON text, so a number 5
                // becomes "5".
                var data = payload.ValueKind == JsonValueKind.String ? payload.GetString() ?? "" : payload.GetRawText();
                if (type == "uI")
                {
                    _ownId = id;
                }
                else if (type == "pi")
                {
                    await Send("po", "");
                }
                _received.Enqueue((type, id, data));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (WebSocketException)
        {
        }
    }
}
