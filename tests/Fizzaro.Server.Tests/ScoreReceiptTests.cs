using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Services;
using Fizzaro.Server.Tests.Services;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class ScoreReceiptTests
{
    [Fact]
    public void A_human_gets_a_signed_receipt_of_its_score_just_before_its_own_death_and_nobody_else_sees_it()
    {
        var fixture = new MatchFixture(Fields.Open(9));
        var (watcher, _) = fixture.MortalHuman(7, 7, "Bea");
        var (ann, player) = fixture.MortalHuman(1, 1);
        player.Score = 4321;
        ann.Clear();
        watcher.Clear();

        fixture.Match.PlaceBomb(player, 1, 1, 2);
        fixture.Run(3.1);

        var receipt = Assert.Single(ann.OfType("sR"));
        Assert.Equal(["sR", "pD"], ann.Types().SkipWhile(t => t != "sR").Take(2));
        Assert.Equal(player.Id.ToString("D"), receipt.Id);
        Assert.True(fixture.Receipts.TryRead(receipt.Data, out var read), receipt.Data);
        Assert.Equal((fixture.Match.Id, player.Id, 4321L), (read.MatchId, read.PlayerId, read.Score));
        Assert.InRange(read.IssuedAt, fixture.Time.Start.AddSeconds(3), fixture.Time.GetUtcNow());
        Assert.Empty(watcher.OfType("sR"));
        Assert.False(ScoreReceipts.WithRandomKey().TryRead(receipt.Data, out _));
    }

    [Fact]
    public void Bots_and_players_whose_socket_closed_get_no_receipt()
    {
        var fixture = new MatchFixture(Fields.Open(9));
        var (watcher, _) = fixture.MortalHuman(7, 7, "Bea");
        var (ann, player) = fixture.MortalHuman(1, 1);
        var bot = fixture.Match.AddBot("Bot", 1);

        fixture.Match.RemoveBot(bot);
        fixture.Match.Leave(ann);

        Assert.Equal([bot.Id.ToString("D"), player.Id.ToString("D")], watcher.OfType("pD").Select(m => m.Id));
        Assert.Empty(watcher.OfType("sR"));
        Assert.Empty(ann.OfType("sR"));
    }

    [Fact]
    public async Task The_receipt_a_killed_player_gets_on_its_socket_puts_its_score_on_the_leaderboard_once()
    {
        await using var server = await MatchServer.StartAsync(new ServerOptions
        {
            BotCount = 0,
            ProtectionSeconds = 0.2f,
            PointsItemIntervalSeconds = 1e6f,
            FieldWidth = 9,
            FieldHeight = 9,
        });
        await using var client = await WireClient.ConnectAsync(server.Address);
        var me = (await client.NextAsync("uI")).Id;
        await client.SendAsync($$"""{"Type":"iU","Id":"{{me}}","Data":"Ann,4,1"}""");
        var joined = await client.NextAsync("iU");
        await client.NextAsync("uM");
        await client.SendAsync($$"""{"Type":"bP","Id":"{{me}}","Data":"{{joined.Fields[1]}},{{joined.Fields[2]}},2"}""");
        var receipt = await client.NextAsync("sR", "pD");
        Assert.Equal(("sR", me), (receipt.Type, receipt.Id));
        Assert.Equal(me, (await client.NextAsync("pD")).Id);

        using var http = new HttpClient { BaseAddress = server.ServicesAddress };
        var secret = ServicesServer.NewSecret();
        using var created = await http.PostAsJsonAsync("accounts", new { secret });
        var account = (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("accountId").GetString();
        http.DefaultRequestHeaders.Authorization = new("Bearer", account + "." + secret);
        using var first = await http.PostAsJsonAsync("leaderboards/highscore/scores", new { score = 0, receipt = receipt.Data });
        using var again = await http.PostAsJsonAsync("leaderboards/highscore/scores", new { score = 0, receipt = receipt.Data });
        var board = await http.GetFromJsonAsync<JsonElement>("leaderboards/highscore");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.UnprocessableEntity), (first.StatusCode, again.StatusCode));
        Assert.Equal(1, board.GetProperty("total").GetInt64());
    }
}
