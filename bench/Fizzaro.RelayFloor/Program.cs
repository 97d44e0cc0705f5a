/*
 * Accepts WebSocket clients on "/", fills groups of up to GroupSize and passes a client's step
 * reports on to the rest of its group. Main holds the shared list of groups, and the request
 * handler wraps each connection in a Peer and waits in RunAsync until that connection ends. A Peer
 * receives there, while a second loop drains its outgoing queue to the socket and a third queues
 * the periodic ping. Peers reach each other by writing into one another's queues, so a slow client
 * does not hold up the sender.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Fizzaro.RelayFloor;

// The floor under the match server for the load tool: bare Kestrel WebSockets that greet a client as the server
// does ("uI", then "iU" for its own announcement), relay each step to the other clients of its group of 50 and ping
// every 2 s, with no rules at all. What the match server costs beyond this is the price of its rules.
public static class Program
{
    private const int GroupSize = 50;
    private const int FieldSize = 61;

    public static void Main(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        var app = builder.Build();
        var groups = new List<List<Peer>>();
        // Built once and reused in the greetings: 61 x 61 = 3721 cells of "00" with 3720
        // separators, 11162 characters.
        var field = FieldText();
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        app.Map("/", async context =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = 400;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var peer = new Peer(socket);
            List<Peer> group;
            // Check and add happen under one lock, so two clients arriving together cannot both
            // take the last place. Only the newest group is filled; a place freed in an earlier
            // one stays empty.
            lock (groups)
            {
                if (groups.Count == 0 || groups[^1].Count >= GroupSize)
                {
                    groups.Add([]);
                }
                group = groups[^1];
                group.Add(peer);
            }
            peer.Send($$"""{"Type":"uI","Id":"{{peer.Id}}","Data":"1.0.0,,{{FieldSize}},{{FieldSize}},{{field}}"}""");
            await peer.RunAsync(group);
            lock (groups)
            {
                group.Remove(peer);
            }
        });
        app.Run();
    }

    private static string FieldText() => string.Join(';', Enumerable.Repeat("00", FieldSize * FieldSize));

    private sealed class Peer(WebSocket socket)
    {
        /// <summary>
        /// When the queue is full, TryWrite returns false and the message is dropped, so neither
        /// pings nor relays wait.
        /// </summary>
        private readonly Channel<byte[]> _outgoing = Channel.CreateBounded<byte[]>(8192);
        /// <summary>
        /// The upper bound is exclusive, so both coordinates fall in 1 to 59 and miss the outermost
        /// cells 0 and 60.
        /// </summary>
        private readonly int _x = Random.Shared.Next(1, FieldSize - 1);
        private readonly int _y = Random.Shared.Next(1, FieldSize - 1);

        public string Id { get; } = Guid.NewGuid().ToString("D");

        public void Send(string text) => _outgoing.Writer.TryWrite(Encoding.UTF8.GetBytes(text));

        public async Task RunAsync(List<Peer> group)
        {
            var sending = SendLoopAsync();
            using var pinging = new PeriodicTimer(TimeSpan.FromSeconds(2));
            var pings = PingLoopAsync(pinging);
            var buffer = new byte[16 * 1024];
            try
            {
                while (true)
                {
                    var length = 0;
                    ValueWebSocketReceiveResult result;
                    do
                    {
                        result = await socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
                        length += result.Count;
                    }
                    while (!result.EndOfMessage && length < buffer.Length);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        break;
                    }
                    Handle(buffer.AsSpan(0, length), group);
                }
            }
            catch (Exception e) when (e is WebSocketException or IOException)
            {
                // The client went away.
            }
            // Disposing the timer ends the ping loop, and completing the queue lets the send loop
            // drain what is left and close its side. Without these two steps the wait below would
            // not finish.
            pinging.Dispose();
            _outgoing.Writer.TryComplete();
            await Task.WhenAll(sending, pings);
        }

        private void Handle(ReadOnlySpan<byte> json, List<Peer> group)
        {
            // The match is on raw bytes, so "Type" has to be the first property, written without
            // spaces.
            if (json.StartsWith("{\"Type\":\"iU\""u8))
            {
                Send($$"""{"Type":"iU","Id":"{{Id}}","Data":"load,{{_x}},{{_y}},1,1"}""");
                return;
            }
            if (!json.StartsWith("{\"Type\":\"pC\""u8) || !IsStep(json))
            {
                return;
            }
            // The span points into the receive buffer, which the next message overwrites. This one
            // copy is shared by the queues it goes into.
            var relayed = json.ToArray();
            lock (group)
            {
                foreach (var other in group)
                {
                    if (other != this)
                    {
                        other._outgoing.Writer.TryWrite(relayed);
                    }
                }
            }
        }

        // A report whose two cells differ; a standing player's repeated cell is not relayed.
        private static bool IsStep(ReadOnlySpan<byte> json)
        {
            // Compares the first four numbers as two pairs: 5, 7, 5, 8 is a step, 5, 7, 5, 7 is
            // not, nor is a message with fewer than four. Digits inside strings do not count.
            var reader = new Utf8JsonReader(json);
            Span<int> numbers = stackalloc int[4];
            var count = 0;
            while (count < 4 && reader.Read())
            {
                if (reader.TokenType == JsonTokenType.Number)
                {
                    numbers[count++] = reader.GetInt32();
                }
            }
            return count == 4 && (numbers[0] != numbers[2] || numbers[1] != numbers[3]);
        }

        private async Task SendLoopAsync()
        {
            try
            {
                await foreach (var bytes in _outgoing.Reader.ReadAllAsync())
                {
                    // Only this loop sends messages on the socket, one after another, as a
                    // WebSocket allows a single send in progress.
                    await socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None);
                }
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            }
            catch (Exception e) when (e is WebSocketException or IOException)
            {
                // The client went away.
            }
        }

        private async Task PingLoopAsync(PeriodicTimer timer)
        {
            while (await timer.WaitForNextTickAsync())
            {
                Send("""{"Type":"pi","Id":"","Data":""}""");
            }
        }
    }
}
