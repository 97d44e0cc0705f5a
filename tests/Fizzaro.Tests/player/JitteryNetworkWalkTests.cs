using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Fizzaro.Engine;
using Fizzaro.Players;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.PlayerControl;

/// The real game's player, walked by keys in real time against a real match server through a network that delays
/// each way by up to 200 ms, while a second connection watches what the server relays.
public sealed class JitteryNetworkWalkTests
{
    private static readonly KeyCode[] Arrows = [KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow];

    [Fact]
    public async Task Every_step_of_a_player_walking_and_turning_back_through_a_jittery_network_is_relayed()
    {
        await using var match = await RealMatch.Join(new ServerOptions
        {
            BotCount = 0,
            FieldWidth = 15,
            FieldHeight = 15,
            BlockDensity = 0,
            PointsItemIntervalSeconds = 1e6f,
            Seed = 3,
        }, jitter: TimeSpan.FromMilliseconds(200));
        var scene = match.Scene;
        var walker = scene.World.MyPlayer!.GetComponent<Fizzaro.Players.Player>()!;
        var id = scene.Manager.userId.ToString("D");
        using var watcher = new ClientWebSocket();
        await watcher.ConnectAsync(match.Server.Address, CancellationToken.None);
        var relayed = new List<(int X, int Y)>();
        var watching = WatchAsync(watcher, id, relayed);
        var sent = new List<(int X, int Y)> { Cell(walker.NewPos) };
        scene.Manager.Ws!.Sent += text => Record(text, sent);

        // Holds from a twelfth of a second, so turns come between cells, to most of a second.
        var random = new Random(5);
        for (var i = 0; i < 36; i++)
        {
            var key = Arrows[random.Next(Arrows.Length)];
            scene.Test.Press(key);
            match.StepFor((float)(0.08 + (random.NextDouble() * 0.6)));
            scene.Test.Release(key);
        }
        match.StepFor(1f);
        var steps = sent.Skip(1).Count();
        var turnsBack = Enumerable.Range(2, sent.Count - 2).Count(i => sent[i] == sent[i - 2]);
        match.StepUntil(() => Count(relayed) >= steps, seconds: 5);

        Assert.True(steps >= 20 && turnsBack >= 3, $"{steps} steps, {turnsBack} turns back: the walk does not test much");
        lock (relayed)
        {
            Assert.Equal(sent.Skip(1), relayed);
        }
        await watcher.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        await watching;
    }

    private static (int X, int Y) Cell(Vector2 position) => ((int)MathF.Round(position.x), (int)MathF.Round(position.y));

    private static int Count(List<(int X, int Y)> cells)
    {
        lock (cells)
        {
            return cells.Count;
        }
    }

    // The targets of the player's own reports, each kept only when it differs from the last: a standing player
    // reports its cell again and again, and the server relays steps only.
    private static void Record(string text, List<(int X, int Y)> sent)
    {
        using var message = JsonDocument.Parse(text);
        if (message.RootElement.GetProperty("Type").GetString() != "pC")
        {
            return;
        }
        var target = message.RootElement.GetProperty("Data")[0];
        var cell = ((int)MathF.Round(target.GetProperty("x").GetSingle()), (int)MathF.Round(target.GetProperty("y").GetSingle()));
        if (sent[^1] != cell)
        {
            sent.Add(cell);
        }
    }

    private static async Task WatchAsync(ClientWebSocket socket, string id, List<(int X, int Y)> relayed)
    {
        var buffer = new byte[256 * 1024];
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
                while (!result.EndOfMessage);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                using var message = JsonDocument.Parse(Encoding.UTF8.GetString(buffer, 0, length));
                var root = message.RootElement;
                if (root.GetProperty("Type").GetString() == "pC" && root.GetProperty("Id").GetString() == id)
                {
                    var target = root.GetProperty("Data")[0];
                    lock (relayed)
                    {
                        relayed.Add((target.GetProperty("x").GetInt32(), target.GetProperty("y").GetInt32()));
                    }
                }
            }
        }
        catch (WebSocketException)
        {
            // The server closed the socket when it stopped.
        }
    }
}
