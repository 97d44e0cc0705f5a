using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Fizzaro.Server.Tests.Services;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests.Cluster;

// Three real server processes on one redis-server and one PostgreSQL database, as docs/server.md's recipe runs them.
public sealed class ThreeProcessTests(PostgresServer postgres) : IClassFixture<PostgresServer>
{
    // The key every silo signs score receipts with and every front's game services check them with.
    private static readonly string ReceiptKey = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    private static async Task<ServerProcess[]> StartThreeAsync(RedisServer redis, PostgresStoreUnderTest store)
    {
        var servers = new ServerProcess[3];
        for (var i = 0; i < servers.Length; i++)
        {
            servers[i] = await ServerProcess.StartAsync(
                "--Cluster:Enabled=true", "--Cluster:Redis", redis.Configuration, "--Cluster:ClusterId", "three",
                "--Cluster:SiloPort", LoopbackPorts.Free().ToString(), "--Cluster:GatewayPort=0",
                "--Match:Services:PostgresConnectionString", store.ConnectionString,
                "--Match:ScoreReceiptKey", ReceiptKey, "--Match:MaxPlayers=2", "--Match:BotCount=0", "--Match:FieldWidth=15",
                "--Match:FieldHeight=15", "--Match:ProtectionSeconds=0.2", "--Match:PointsItemIntervalSeconds=1000000",
                // A killed process is declared dead after two missed one-second probes, and its grains are placed again
                // a second later, instead of after Orleans' longer defaults.
                "--Cluster:Membership:ProbeTimeout=00:00:01", "--Cluster:Membership:MinProbeTimeout=00:00:01",
                "--Cluster:Membership:NumMissedProbesLimit=2", "--Cluster:Directory:RangeLeaseDuration=00:00:01");
        }
        return servers;
    }

    private static Task<(WireClient Client, string Id, SentMessage Init)> PlayAsync(ServerProcess server, string name, string query = "") =>
        Wire.JoinAsync(new Uri(server.Socket, query), name);

    private static async Task<JsonElement> CallAsync(ServerProcess server, HttpMethod method, string path, string? json, string? token,
        HttpStatusCode expected)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }
        using var response = await server.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == expected, $"{method} {path}: {(int)response.StatusCode} {text}");
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    // The player places a bomb where it stands and waits there; the receipt of its score comes once the match has
    // ticked the fuse down.
    private static async Task<string> DieOnOwnBombAsync(WireClient player, string id)
    {
        SentMessage joined;
        lock (player.Seen)
        {
            joined = player.Seen.Last(m => m.Type == "iU" && m.Id == id);
        }
        await player.SendAsync($$"""{"Type":"bP","Id":"{{id}}","Data":"{{joined.Fields[1]}},{{joined.Fields[2]}},2"}""");
        return (await player.NextAsync("sR")).Data;
    }

    [SkippableFact]
    public async Task Three_servers_share_quick_matches_rooms_and_game_services_and_a_stopped_or_killed_one_ends_only_its_own_matches()
    {
        await using var redis = await RedisServer.StartAsync();
        await using var store = await PostgresStoreUnderTest.CreateAsync(postgres);
        var servers = await StartThreeAsync(redis, store);
        try
        {
            // Quick match: a player through the first server and one through the third share a match.
            var (ann, annId, _) = await PlayAsync(servers[0], "Ann");
            var (bea, beaId, beaInit) = await PlayAsync(servers[2], "Bea");
            Assert.Contains(annId, Wire.PlayersOf(beaInit));
            Assert.Equal(beaId, (await ann.NextAsync("iU")).Id);

            // Bea's connection is lost; she comes back through the second server with her token, in the same match.
            var resumeToken = (await bea.NextAsync("rT")).Data;
            bea.Drop();
            await bea.DisposeAsync();
            bea = await WireClient.ConnectAsync(new Uri(servers[1].Socket, "?resume=" + resumeToken));
            Assert.Equal(beaId, (await bea.NextAsync("uI")).Id);
            Assert.Equal(beaId, (await bea.NextAsync("rT")).Id);

            // A room made through the second server is joined through the first and the third.
            var room = await CallAsync(servers[1], HttpMethod.Post, "rooms?bots=0", null, null, HttpStatusCode.Created);
            var code = room.GetProperty("code").GetString()!;
            var (cal, calId, calInit) = await PlayAsync(servers[0], "Cal", "?room=" + code);
            var (dan, _, danInit) = await PlayAsync(servers[2], "Dan", "?room=" + code.ToLowerInvariant());
            Assert.DoesNotContain(annId, Wire.PlayersOf(calInit));
            Assert.Contains(calId, Wire.PlayersOf(danInit));
            await using var third = await WireClient.ConnectAsync(new Uri(servers[1].Socket, "?room=" + code));
            await third.WaitClosedAsync();
            Assert.Equal(4409, (int?)third.CloseStatus);

            // Ann dies on her own bomb in the match the first server's silo runs and gets its receipt there.
            var receipt = await DieOnOwnBombAsync(ann, annId);

            // An account made through one server scores with that receipt and saves through another, reads it all
            // through the third, and the receipt counts once whichever front it is shown to.
            var secret = ServicesServer.NewSecret();
            var account = await CallAsync(servers[0], HttpMethod.Post, "services/accounts", $$"""{"secret":"{{secret}}","name":"Eve"}""", null,
                HttpStatusCode.Created);
            var token = account.GetProperty("accountId").GetString() + "." + secret;
            var report = $$"""{"score":0,"receipt":"{{receipt}}"}""";
            var scored = await CallAsync(servers[1], HttpMethod.Post, "services/leaderboards/highscore/scores", report, token, HttpStatusCode.OK);
            var refused = await CallAsync(servers[2], HttpMethod.Post, "services/leaderboards/highscore/scores", report, token,
                HttpStatusCode.UnprocessableEntity);
            Assert.Equal("receipt_used", refused.GetProperty("error").GetString());
            await CallAsync(servers[1], HttpMethod.Put, "services/saves/FizzaroSave", """{"data":"5230|1400","description":"d","playedTimeMs":9000}""",
                token, HttpStatusCode.OK);
            await CallAsync(servers[2], HttpMethod.Put, "services/saves/FizzaroSave", """{"data":"1|1","description":"d","playedTimeMs":10}""",
                token, HttpStatusCode.Conflict);
            var board = await CallAsync(servers[2], HttpMethod.Get, "services/leaderboards/highscore?top=10", null, token, HttpStatusCode.OK);
            Assert.Equal(scored.GetProperty("best").GetInt64(), board.GetProperty("me").GetProperty("score").GetInt64());
            var save = await CallAsync(servers[2], HttpMethod.Get, "services/saves/FizzaroSave", null, token, HttpStatusCode.OK);
            Assert.Equal("5230|1400", save.GetProperty("data").GetString());

            // Hal plays in a room on the third server, which Jo joins through the first.
            var halRoom = await CallAsync(servers[2], HttpMethod.Post, "rooms?bots=0", null, null, HttpStatusCode.Created);
            var (hal, halId, _) = await PlayAsync(servers[2], "Hal", "?room=" + halRoom.GetProperty("code").GetString());
            var (jo, _, _) = await PlayAsync(servers[0], "Jo", "?room=" + halRoom.GetProperty("code").GetString());

            // The quick match and the room's match both run on the first server. Stopping it ends both for the other
            // servers' players (Bea now through the second, Dan through the third); the other servers go on. The stop
            // is orderly: its front lets go of Hal's match before its silo leaves, and nothing fails on the way.
            await servers[0].StopAsync();
            await bea.WaitClosedAsync();
            await dan.WaitClosedAsync();
            await jo.WaitClosedAsync();
            Assert.All(servers, server => Assert.DoesNotContain("fail:", server.Output));
            Assert.Equal("ok", await servers[1].Http.GetStringAsync("healthz"));
            var (fay, fayId, _) = await PlayAsync(servers[1], "Fay");
            await fay.NextAsync("pi");
            Assert.False(fay.Closed);

            // Gus through the third server joins Fay's match on the second.
            var (gus, _, gusInit) = await PlayAsync(servers[2], "Gus");
            Assert.Contains(fayId, Wire.PlayersOf(gusInit));

            // The second server dies without a word. Gus's match is gone: his socket ends once membership declares the
            // silo dead, since nothing he sends could have told his front. Hal's match goes on, and a new quick player
            // is seated in a live match, never in the dead one (which had a seat free).
            await servers[1].KillAsync();
            await gus.WaitClosedAsync();
            Assert.NotEqual(WebSocketCloseStatus.NormalClosure, gus.CloseStatus);
            var (ivy, _, ivyInit) = await PlayAsync(servers[2], "Ivy");
            Assert.DoesNotContain(fayId, Wire.PlayersOf(ivyInit));
            await ivy.NextAsync("pi");
            Assert.False(ivy.Closed);
            Assert.NotEmpty(await DieOnOwnBombAsync(hal, halId));
            Assert.Equal("ok", await servers[2].Http.GetStringAsync("healthz"));
            await fay.DisposeAsync();
            await gus.DisposeAsync();
            await hal.DisposeAsync();
            await jo.DisposeAsync();
            await ivy.DisposeAsync();
            await ann.DisposeAsync();
            await bea.DisposeAsync();
            await cal.DisposeAsync();
            await dan.DisposeAsync();
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }
}
