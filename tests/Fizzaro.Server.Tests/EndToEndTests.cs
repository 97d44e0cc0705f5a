/*
 * Starts a real MatchServer inside the test process and talks to it over WebSockets, checking the
 * messages and close codes that clients see. A typical test connects a WireClient, waits for its
 * uI, announces a name, waits for the iU that carries its cell, and then acts from that cell.
 * NextAsync returns the next message of one of the named types, so the order of the calls is part
 * of what is checked. Each test has its own server and options, so no match state is shared
 * between them.
 */
using System.Net.WebSockets;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Tests;

public sealed class EndToEndTests
{
    [Fact]
    public async Task A_client_gets_the_match_first_is_announced_to_itself_is_pinged_and_its_bomb_goes_off()
    {
        await using var server = await MatchServer.StartAsync(Wire.Quiet());
        await using var client = await WireClient.ConnectAsync(server.Address);

        // An iU or pi that came ahead of the uI would be returned here and fail the type check,
        // which is how "the match first" is tested.
        var init = await client.NextAsync("uI", "iU", "pi");
        Assert.Equal("uI", init.Type);
        Assert.Equal("1.0.0", init.Fields[0]);
        Assert.Equal("", init.Fields[1]);
        // Parsing fails the test if the id is no GUID, and the "D" form is the one that later
        // messages are compared with.
        var me = Guid.Parse(init.Id).ToString("D");

        await client.SendAsync(Wire.Announce("Hero"));
        var joined = await client.NextAsync("iU");
        Assert.Equal(me, joined.Id);
        Assert.Equal("Hero", joined.Fields[0]);

        await client.NextAsync("uM");
        await client.NextAsync("pi");
        await client.SendAsync("""{"Type":"po","Id":"","Data":""}""");

        // The player stays on the cell it was given, so its own bomb must kill it: the pD carries
        // its id both as the dead player and as the killer. Waiting for bE or pD, whichever is
        // first, proves that the explosion is told before the death.
        var (x, y) = (joined.Fields[1], joined.Fields[2]);
        await client.SendAsync($$"""{"Type":"bP","Id":"{{me}}","Data":"{{x}},{{y}},2"}""");
        var exploded = await client.NextAsync("bE", "pD");
        Assert.Equal(("bE", $"{x},{y}"), (exploded.Type, exploded.Data));
        var died = await client.NextAsync("pD");
        Assert.Equal((me, me), (died.Id, died.Data));
    }

    [Fact]
    public async Task A_second_client_sees_the_first_in_its_user_init_and_steps_are_relayed_to_the_others_only()
    {
        // No blocks, so Ann always has a floor cell to step to (a spawn can be boxed in by blocks).
        var options = Wire.Quiet();
        options.BlockDensity = 0;
        await using var server = await MatchServer.StartAsync(options);
        await using var ann = await WireClient.ConnectAsync(server.Address);
        var annId = (await ann.NextAsync("uI")).Id;
        await ann.SendAsync(Wire.Announce("Ann"));
        var annJoined = await ann.NextAsync("iU");

        await using var bea = await WireClient.ConnectAsync(server.Address);
        var beaInit = await bea.NextAsync("uI");
        // Each player entry ends with a semicolon, so one player splits into two parts, the second
        // one empty. Bea has not announced herself yet and is not in her own list.
        var entries = beaInit.Fields[1].Split(';');
        Assert.Equal(2, entries.Length);
        Assert.StartsWith($"{annId}|True|Ann|4|1|{annJoined.Fields[1]}|{annJoined.Fields[2]}|0|0|", entries[0]);
        Assert.Equal("", entries[1]);
        await bea.SendAsync(Wire.Announce("Bea"));
        var beaJoined = await ann.NextAsync("iU");
        Assert.Equal(beaInit.Id, beaJoined.Id);

        // Ann steps to whichever neighbour is floor on the field she was sent.
        var (x, y) = (int.Parse(annJoined.Fields[1]), int.Parse(annJoined.Fields[2]));
        // The cell codes run column by column, so cell (x, y) is at x * height + y: with a height
        // of 15, cell (2, 3) is at 33. A code that starts with "00" has no block, border or pillar
        // on it.
        var codes = (await Task.FromResult(beaInit)).Fields[4].Split(';');
        var height = int.Parse(beaInit.Fields[3]);
        var step = new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) }.First(c => codes[c.Item1 * height + c.Item2].StartsWith("00", StringComparison.Ordinal));
        // The new target goes first and the cell she leaves second; the relay must keep that
        // order.
        await ann.SendAsync($$"""{"Type":"pC","Id":"{{annId}}","Data":[{"x":{{step.Item1}},"y":{{step.Item2}}},{"x":{{x}},"y":{{y}}}]}""");

        var relayed = await bea.NextAsync("pC");
        Assert.Equal(annId, relayed.Id);
        Assert.Equal([step, (x, y)], relayed.Points);
        // An absence can only be checked after some waiting: the ping gives a wrongly echoed pC
        // time to reach Ann. Seen is read under its lock, as the client may be adding to it.
        await ann.NextAsync("pi");
        lock (ann.Seen)
        {
            Assert.DoesNotContain(ann.Seen, m => m.Type == "pC");
        }
    }

    /// <summary>
    /// Each row is a label for the failure message, the raw messages to send and the close status
    /// expected. The 64 KiB of zero bytes are no JSON either, so that row also shows that size is
    /// judged before content. The flood repeats a well-formed message of an unknown type, so it is
    /// the number of messages that must close the connection.
    /// </summary>
    public static TheoryData<string, byte[][], WebSocketCloseStatus> Hostile => new()
    {
        { "not JSON", [[(byte)'h', (byte)'i']], WebSocketCloseStatus.InvalidPayloadData },
        { "a bad shape", ["""{"Type":"bP","Data":[1,2]}"""u8.ToArray()], WebSocketCloseStatus.InvalidPayloadData },
        { "too large", [new byte[64 * 1024]], WebSocketCloseStatus.MessageTooBig },
        { "a flood", Enumerable.Repeat("""{"Type":"zz","Id":"","Data":""}"""u8.ToArray(), 5000).ToArray(), WebSocketCloseStatus.PolicyViolation },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_client_is_closed_alone_and_the_match_goes_on_for_the_others(string what, byte[][] messages, WebSocketCloseStatus status)
    {
        await using var server = await MatchServer.StartAsync(Wire.Quiet());
        await using var honest = await WireClient.ConnectAsync(server.Address);
        await honest.NextAsync("uI");
        await honest.SendAsync(Wire.Announce("Honest"));
        await honest.NextAsync("iU");

        await using var hostile = await WireClient.ConnectAsync(server.Address);
        await hostile.NextAsync("uI");
        // The doubled backslash sends a JSON escape, which becomes a control character only when
        // the server parses it. Commas, semicolons and bars separate fields in the payloads, so a
        // name that kept them would shift the fields after it.
        await hostile.SendAsync(Wire.Announce("Ho,st;il|e\\u0007"));
        var announced = await honest.NextAsync("iU");
        Assert.Equal("Hostile", announced.Fields[0]);
        try
        {
            foreach (var message in messages)
            {
                await hostile.SendBytesAsync(message);
            }
        }
        catch (WebSocketException)
        {
            // The server may close before the flood is over.
        }
        await hostile.WaitClosedAsync();
        Assert.True(status == hostile.CloseStatus, $"{what}: closed with {hostile.CloseStatus}");

        // To the others the closed client is a player who died with no killer, so Data is empty.
        var died = await honest.NextAsync("pD");
        Assert.Equal((announced.Id, ""), (died.Id, died.Data));
        // The first ping could already have been on its way at the close; the second shows that
        // the match still runs.
        await honest.NextAsync("pi");
        await honest.NextAsync("pi");
        Assert.False(honest.Closed);
    }

    [Fact]
    public async Task Bots_fill_the_match_of_a_lone_player_and_are_seen_walking_and_bombing()
    {
        var options = Wire.Quiet();
        options.BotCount = 8;
        options.FieldWidth = 21;
        options.FieldHeight = 21;
        await using var server = await MatchServer.StartAsync(options);
        await using var client = await WireClient.ConnectAsync(server.Address);
        var me = (await client.NextAsync("uI")).Id;
        await client.SendAsync(Wire.Announce("Alone"));

        var bots = new HashSet<string>();
        // The player's own iU comes in the same stream and is skipped; the set counts each bot
        // once.
        while (bots.Count < 7)
        {
            var joined = await client.NextAsync("iU");
            if (joined.Id != me)
            {
                bots.Add(joined.Id);
            }
        }
        // The lone player neither walks nor bombs: every step and bomb is a bot's (one may join after the seventh).
        var step = await client.NextAsync("pC");
        var bomb = await client.NextAsync("bP");
        Assert.NotEqual(me, step.Id);
        Assert.NotEqual(me, bomb.Id);
    }

    [Fact]
    public async Task A_connection_is_logged_once_when_it_ends_however_much_it_sent()
    {
        var log = new CapturedLog();
        // Disposed by the block below rather than at the end of the test, so that a second line
        // logged during shutdown would be counted too.
        var server = await MatchServer.StartAsync(Wire.Quiet(), logging: l => l.AddProvider(log));
        string me;
        await using (server)
        {
            await using (var client = await WireClient.ConnectAsync(server.Address))
            {
                me = (await client.NextAsync("uI")).Id;
                await client.SendAsync(Wire.Announce("Chatty"));
                var joined = await client.NextAsync("iU");
                var (x, y) = (joined.Fields[1], joined.Fields[2]);
                // Both points are the player's own cell, so the messages load the connection
                // without moving anyone.
                for (var i = 0; i < 200; i++)
                {
                    await client.SendAsync($$"""{"Type":"pC","Id":"{{me}}","Data":[{"x":{{x}},"y":{{y}}},{"x":{{x}},"y":{{y}}}]}""");
                }
                await client.SendAsync("""{"Type":"xx","Id":"","Data":""}""");
                await client.NextAsync("pi");
            }
            // The line has to appear before the server stops; otherwise the connection might be
            // logged as ended by the shutdown and not by the client.
            await Wire.WaitUntil(() => log.Lines.Any(l => l.Text.Contains(me, StringComparison.Ordinal)));
        }

        var lines = log.Lines.Where(l => l.Text.Contains(me, StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("closed by client", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Stopping_the_server_says_so_to_the_clients_still_connected()
    {
        var server = await MatchServer.StartAsync(Wire.Quiet());
        await using var client = await WireClient.ConnectAsync(server.Address);
        await client.NextAsync("uI");

        // Stops the server while the client is still open, so the close status must come from the
        // server: EndpointUnavailable is code 1001, "going away".
        await server.DisposeAsync();

        await client.WaitClosedAsync();
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.CloseStatus);
    }

    [Fact]
    public async Task Health_answers_over_plain_http()
    {
        await using var server = await MatchServer.StartAsync(Wire.Quiet());
        using var http = new HttpClient();
        var health = await http.GetStringAsync(new Uri($"http://127.0.0.1:{server.Address.Port}/healthz"));
        Assert.Equal("ok", health);
    }

    [Fact]
    public void The_standalone_host_takes_its_match_settings_from_the_command_line()
    {
        // Uses both command line forms, "--key=value" and "--key value". The host is built but not
        // started, so nothing listens.
        var app = MatchServer.Build(["--urls", "http://127.0.0.1:0", "--Match:BotCount=3", "--Match:FieldWidth", "41", "--Match:Version=2.1.9"]);
        var options = app.Services.GetRequiredService<IOptions<ServerOptions>>().Value;
        Assert.Equal((3, 41, "2.1.9"), (options.BotCount, options.FieldWidth, options.Version));
    }
}
