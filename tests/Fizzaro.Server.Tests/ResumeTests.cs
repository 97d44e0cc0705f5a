using System.Net.WebSockets;
using System.Text.RegularExpressions;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Tests;

public sealed partial class ResumeTests
{
    [GeneratedRegex("^[A-Za-z0-9_-]{22,}$")]
    private static partial Regex UrlSafe();

    private static readonly WebSocketCloseStatus NotValid = (WebSocketCloseStatus)4403;

    // A player's cell as a user-init lists it.
    private static (int X, int Y) CellOf(SentMessage init, string id)
    {
        var entries = init.Fields[1].Split(';');
        var entry = entries.SingleOrDefault(e => e.StartsWith(id, StringComparison.Ordinal))?.Split('|');
        Assert.True(entry is not null, $"{id} is not among {init.Fields[1]}");
        return (int.Parse(entry[5]), int.Parse(entry[6]));
    }

    // A floor cell next to the given one on the field a user-init describes.
    private static (int X, int Y) FloorNextTo(SentMessage init, (int X, int Y) cell)
    {
        var codes = init.Fields[4].Split(';');
        var height = int.Parse(init.Fields[3]);
        var (x, y) = cell;
        return new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) }.First(c => codes[c.Item1 * height + c.Item2].StartsWith("00", StringComparison.Ordinal));
    }

    private static string Step(string id, (int X, int Y) to, (int X, int Y) from) =>
        $$"""{"Type":"pC","Id":"{{id}}","Data":[{"x":{{to.X}},"y":{{to.Y}}},{"x":{{from.X}},"y":{{from.Y}}}]}""";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_lost_connection_comes_back_with_its_token_as_the_same_player_and_the_others_never_see_it_leave(bool inRoom)
    {
        var log = new CapturedLog();
        // No blocks, so every cell a player stands on has a floor cell beside it.
        var options = Wire.Quiet();
        options.BlockDensity = 0;
        await using var server = await MatchServer.StartAsync(options,
            logging: l => l.AddProvider(log).AddFilter("Microsoft.AspNetCore.Hosting", LogLevel.Information));
        var query = inRoom ? "?room=" + await Wire.NewRoomAsync(server) : "";
        var (ann, annId, _) = await Wire.JoinAsync(server, query, "Ann");
        var issued = await ann.NextAsync("rT");
        Assert.Equal(annId, issued.Id);
        Assert.Matches(UrlSafe(), issued.Data);
        var (bea, _, beaInit) = await Wire.JoinAsync(server, query, "Bea");
        var cell = CellOf(beaInit, annId);
        var next = FloorNextTo(beaInit, cell);
        await ann.SendAsync(Step(annId, next, cell));
        Assert.Equal(annId, (await bea.NextAsync("pC")).Id);

        ann.Drop();
        await ann.DisposeAsync();
        await bea.NextAsync("pi");
        await using var back = await WireClient.ConnectAsync(Wire.Socket(server, query + (inRoom ? "&" : "?") + "resume=" + issued.Data));
        var resync = await back.NextAsync("uI", "rT");
        var fresh = await back.NextAsync("rT");
        await back.SendAsync(Step(annId, cell, next));
        var stepBack = await bea.NextAsync("pC");
        await bea.NextAsync("pi");
        await using var spent = await WireClient.ConnectAsync(Wire.Socket(server, "?resume=" + issued.Data));
        await spent.WaitClosedAsync();
        await using var clients = new WireClients(bea);

        Assert.Equal(("uI", annId), (resync.Type, resync.Id));
        Assert.Equal(next, CellOf(resync, annId));
        Assert.Equal(annId, fresh.Id);
        Assert.NotEqual(issued.Data, fresh.Data);
        Assert.Equal(annId, stepBack.Id);
        Assert.Equal([cell, next], stepBack.Points);
        lock (bea.Seen)
        {
            Assert.DoesNotContain(bea.Seen, m => m.Type == "pD");
            Assert.DoesNotContain(bea.Seen, m => m.Type == "iU" && m.Id == annId);
        }
        Assert.Equal((NotValid, "resume token not valid"), (spent.CloseStatus, spent.CloseReason));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(issued.Data, StringComparison.Ordinal)
            || l.Text.Contains(fresh.Data, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not a token")]
    [InlineData("made up")]
    [InlineData("after the grace time")]
    public async Task A_token_that_takes_nothing_is_answered_with_4403(string what)
    {
        var options = Wire.Quiet();
        options.ResumeGraceSeconds = 1;
        await using var server = await MatchServer.StartAsync(options);
        var (ann, annId, _) = await Wire.JoinAsync(server, "", "Ann");
        var token = (await ann.NextAsync("rT")).Data;
        var (bea, _, _) = await Wire.JoinAsync(server, "", "Bea");
        await using var clients = new WireClients(ann, bea);
        switch (what)
        {
            case "not a token":
                token = "not-a-token";
                break;
            case "made up":
                token = ResumeTokens.New(1, out _);
                break;
            default:
                ann.Drop();
                var left = await bea.NextAsync("pD");
                Assert.Equal((annId, ""), (left.Id, left.Data));
                break;
        }

        await using var refused = await WireClient.ConnectAsync(Wire.Socket(server, "?resume=" + token));
        await refused.WaitClosedAsync();

        Assert.Equal((NotValid, "resume token not valid"), (refused.CloseStatus, refused.CloseReason));
        Assert.Empty(refused.Seen);
        await bea.NextAsync("pi");
        Assert.False(bea.Closed);
    }
}
