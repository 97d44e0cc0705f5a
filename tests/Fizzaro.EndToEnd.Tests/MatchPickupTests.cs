using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// The local player walks a small open match until it picks an item up: the server's "pP" for it is seen on
/// the wire, and the window shows the rising "+N" beside the player and the new score in the HUD's list.
public sealed class MatchPickupTests
{
    private const int Width = 960;
    private const int Height = 540;

    // The "+N" rises from 45 × 10 canvas units right of and above the centre (0.9 pixels per unit here): a box
    // right of the player's sprite, above its cell.
    private const int PopUpLeft = 506;
    private const int PopUpTop = 200;
    private const int PopUpWidth = 60;
    private const int PopUpHeight = 66;

    // The HUD's list on its panel in the top-left corner (12 canvas units in, 250 × 176 units, 0.9 pixels per
    // unit): the pick-up moves the local player's row to the top and the other names down a row.
    private const int ScoresLeft = 11;
    private const int ScoresTop = 11;
    private const int ScoresWidth = 225;
    private const int ScoresHeight = 158;

    [SkippableFact]
    public async Task A_pick_up_by_the_local_player_pops_up_its_points_and_counts_in_the_hud()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        // A 9 × 9 field without blocks or bots, where points items appear as fast as the field allows.
        var options = new ServerOptions
        {
            FieldWidth = 9,
            FieldHeight = 9,
            BlockDensity = 0f,
            BotCount = 0,
            PointsItemIntervalSeconds = 0.1f,
            // The field holds only a couple of items at once: short-lived ones keep new ones coming on every row.
            PickupLifetimeSeconds = 4f,
        };
        await using var server = await MatchServer.StartAsync(options);
        // Four standing players fill the list's five rows with the game's own.
        using var watcher = await Watcher.Join(server.Address, "Watcher");
        using var second = await Watcher.Join(server.Address, "Second");
        using var third = await Watcher.Join(server.Address, "Third");
        using var fourth = await Watcher.Join(server.Address, "Fourth");
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--server", server.Address.AbsoluteUri, "--windowed", Width + "x" + Height, "--quit-after", "90"]);

        var player = await watcher.NextJoined(TimeSpan.FromSeconds(40));
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "F12");
        var pickUp = await WalkUntilPickUp(screen, watcher, player, TimeSpan.FromSeconds(40));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(1));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(pickUp is not null, "the local player picked nothing up in 40 s of walking:\n" + result);
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 3, result.ToString());
        var (before, popped, later) = (Picture.Load(shots[0]), Picture.Load(shots[1]), Picture.Load(shots[2]));
        Assert.True(popped.DistinctColours() > 200, "the arena is not drawn");
        var popUp = popped.ShareDiffering(later, PopUpLeft, PopUpTop, PopUpWidth, PopUpHeight);
        Assert.True(popUp > 0.04, "no \"+" + pickUp!.Points + "\" beside the player: " + popUp.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " of its box changed");
        var list = before.ShareDiffering(later, ScoresLeft, ScoresTop, ScoresWidth, ScoresHeight);
        Assert.True(list > 0.02, "the HUD's score list did not change: " + list.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " of it changed");
        Assert.DoesNotContain("PowerupParticle", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("World.Pickups", result.Output, StringComparison.Ordinal);
    }

    // Snakes along the open rows, one cell at a time, until the server reports a pick-up by the player.
    private static async Task<PickUp?> WalkUntilPickUp(VirtualScreen screen, Watcher watcher, string player, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        // Sweeps every open row, up the field and back down; a step into a wall just does nothing.
        var across = new[] { "Right", "Right", "Right", "Right", "Right", "Right", "Right" };
        var back = new[] { "Left", "Left", "Left", "Left", "Left", "Left", "Left" };
        string[] up = ["Up", "Up"];
        string[] down = ["Down", "Down"];
        string[] plan = [.. across, .. up, .. back, .. up, .. across, .. up, .. back, .. up,
            .. across, .. down, .. back, .. down, .. across, .. down, .. back, .. down];
        for (var step = 0; DateTime.UtcNow < until; step++)
        {
            if (watcher.PickUpBy(player) is { } seen)
            {
                return seen;
            }
            await Pointer.Hold(screen, plan[step % plan.Length], TimeSpan.FromMilliseconds(230));
        }
        return watcher.PickUpBy(player);
    }

    private sealed record PickUp(int Kind, int Points);

    /// A plain second client in the match: it announces a player of its own, answers pings and keeps every
    /// text the server sends.
    private sealed class Watcher : IDisposable
    {
        private readonly ClientWebSocket _socket = new();
        private readonly ConcurrentQueue<(string Type, string Id, string Data)> _received = new();
        private readonly CancellationTokenSource _stop = new();
        private volatile string _ownId = "";

        public static async Task<Watcher> Join(Uri address, string name)
        {
            var watcher = new Watcher();
            await watcher._socket.ConnectAsync(address, CancellationToken.None);
            _ = Task.Run(watcher.Receive);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (watcher._ownId.Length == 0 && DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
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

        public void Dispose()
        {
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
                    do
                    {
                        part = await _socket.ReceiveAsync(buffer.AsMemory(length), _stop.Token);
                        length += part.Count;
                    }
                    while (!part.EndOfMessage);
                    using var message = JsonDocument.Parse(buffer.AsMemory(0, length));
                    var type = message.RootElement.GetProperty("Type").GetString() ?? "";
                    var id = message.RootElement.GetProperty("Id").GetString() ?? "";
                    var payload = message.RootElement.GetProperty("Data");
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
}
