using Fizzaro.Server.Services;
using System.Net;
using System.Net.WebSockets;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Tests;

public sealed class RoomTests
{
    [Fact]
    public async Task Two_rooms_and_a_quick_match_each_keep_their_own_players_and_the_codes_stay_out_of_the_log()
    {
        var log = new CapturedLog();
        // Even with the web host's own request logging turned up.
        await using var server = await MatchServer.StartAsync(Wire.Quiet(),
            logging: l => l.AddProvider(log).AddFilter("Microsoft.AspNetCore.Hosting", LogLevel.Information));
        var roomA = await Wire.NewRoomAsync(server);
        var roomB = await Wire.NewRoomAsync(server);
        Assert.NotEqual(roomA, roomB);

        var (a1, a1Id, a1Init) = await Wire.JoinAsync(server, "?room=" + roomA, "A1");
        var (b1, b1Id, b1Init) = await Wire.JoinAsync(server, "?room=" + roomB, "B1");
        var (q1, q1Id, q1Init) = await Wire.JoinAsync(server, "", "Q1");
        // The code is read case-insensitively.
        var (a2, a2Id, a2Init) = await Wire.JoinAsync(server, "?room=" + roomA.ToLowerInvariant(), "A2");
        var (b2, b2Id, b2Init) = await Wire.JoinAsync(server, "?room=" + roomB, "B2");
        var (q2, q2Id, q2Init) = await Wire.JoinAsync(server, "", "Q2");
        await using var clients = new WireClients(a1, b1, q1, a2, b2, q2);

        Assert.Equal([[], [], []], new[] { Wire.PlayersOf(a1Init), Wire.PlayersOf(b1Init), Wire.PlayersOf(q1Init) });
        Assert.Equal([[a1Id], [b1Id], [q1Id]], new[] { Wire.PlayersOf(a2Init), Wire.PlayersOf(b2Init), Wire.PlayersOf(q2Init) });
        foreach (var (first, partner) in new[] { (a1, a2Id), (b1, b2Id), (q1, q2Id) })
        {
            while ((await first.NextAsync("iU")).Id != partner)
            {
            }
            await first.NextAsync("pi");
        }
        Assert.Equal(new[] { a1Id, a2Id }.Order(), Wire.AnnouncedTo(a1).Order());
        Assert.Equal(new[] { b1Id, b2Id }.Order(), Wire.AnnouncedTo(b1).Order());
        Assert.Equal(new[] { q1Id, q2Id }.Order(), Wire.AnnouncedTo(q1).Order());
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(roomA, StringComparison.OrdinalIgnoreCase)
            || l.Text.Contains(roomB, StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("an unknown code", 4404, "no such room")]
    [InlineData("a code with look-alikes", 4404, "no such room")]
    [InlineData("a full room", 4409, "room full")]
    public async Task A_socket_that_cannot_be_seated_is_closed_with_a_status_and_reason_and_the_room_goes_on(string what, int status, string reason)
    {
        var options = Wire.Quiet();
        options.MaxPlayers = 1;
        await using var server = await MatchServer.StartAsync(options);
        var code = await Wire.NewRoomAsync(server);
        var (seated, _, _) = await Wire.JoinAsync(server, "?room=" + code, "Host");
        await using var clients = new WireClients(seated);
        var asked = what switch
        {
            "an unknown code" => code == "ZZZZZ" ? "YYYYY" : "ZZZZZ",
            "a code with look-alikes" => "K0O1IL",
            _ => code,
        };

        await using var refused = await WireClient.ConnectAsync(Wire.Socket(server, "?room=" + asked));
        await refused.WaitClosedAsync();

        Assert.Equal(((WebSocketCloseStatus)status, reason), (refused.CloseStatus, refused.CloseReason));
        Assert.Empty(refused.Seen);
        await seated.NextAsync("pi");
        Assert.False(seated.Closed);
    }

    [Theory]
    [InlineData("?bots=0", false)]
    [InlineData("?bots=1", true)]
    [InlineData("", true)]
    public async Task Bots_fill_a_room_unless_it_was_made_without_them(string query, bool bots)
    {
        var options = Wire.Quiet();
        options.BotCount = 8;
        options.FieldWidth = 21;
        options.FieldHeight = 21;
        await using var server = await MatchServer.StartAsync(options);
        var code = await Wire.NewRoomAsync(server, query);
        var (client, id, _) = await Wire.JoinAsync(server, "?room=" + code, "Ann");
        await using var clients = new WireClients(client);

        if (bots)
        {
            while (Wire.AnnouncedTo(client).Count < 5)
            {
                await client.NextAsync("iU");
            }
        }
        else
        {
            // Bots join within a tick of the first player; two pings later there would be several.
            await client.NextAsync("pi");
            await client.NextAsync("pi");
            Assert.Equal([id], Wire.AnnouncedTo(client));
        }
    }

    [Fact]
    public async Task Rooms_are_rate_limited_per_address_and_a_bad_bots_value_is_refused_first()
    {
        var options = Wire.Quiet();
        options.RoomsPerMinute = 2;
        await using var server = await MatchServer.StartAsync(options);
        using var http = new HttpClient();

        var answers = new List<HttpStatusCode>();
        foreach (var query in new[] { "?bots=yes", "", "?bots=0", "" })
        {
            using var answer = await http.PostAsync(Wire.Http(server, "/rooms" + query), null);
            answers.Add(answer.StatusCode);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.True(answer.Headers.RetryAfter?.Delta > TimeSpan.Zero, "429 without Retry-After");
            }
        }

        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests], answers);
    }

    [Fact]
    public async Task A_room_lives_while_a_seat_in_it_is_taken_and_for_the_linger_time_after()
    {
        var time = new ManualTime();
        var options = Wire.Quiet();
        options.RoomLingerSeconds = 60;
        await using var registry = new MatchRegistry(Options.Create(options), new SkinCatalogue(56, 3), time, NullLoggerFactory.Instance, ScoreReceipts.WithRandomKey());
        var unused = registry.CreateRoom("127.0.0.1", true, out _)!;
        var used = registry.CreateRoom("127.0.0.1", true, out _)!;

        time.Advance(59);
        var host = registry.SeatInRoom(used, out _);
        Assert.NotNull(host);
        time.Advance(2);
        Assert.Null(registry.SeatInRoom(unused, out var refusal));
        Assert.Same(SocketRefusal.NoSuchRoom, refusal);
        Assert.Same(host, registry.SeatInRoom(used, out _));
        Assert.NotSame(host, registry.Seat());

        registry.Release(host);
        registry.Release(host);
        time.Advance(59);
        var again = registry.SeatInRoom(used, out _);
        Assert.NotNull(again);
        Assert.NotSame(host, again);
        registry.Release(again);
        time.Advance(61);
        Assert.Null(registry.SeatInRoom(used, out refusal));
        Assert.Same(SocketRefusal.NoSuchRoom, refusal);
    }

    [Theory]
    [InlineData("K7QF", "K7QF")]
    [InlineData("k7qf", "K7QF")]
    [InlineData("abc234", "ABC234")]
    [InlineData("K7Q", null)]
    [InlineData("K7QFK7Q", null)]
    [InlineData("K0QF", null)]
    [InlineData("KOQF", null)]
    [InlineData("K1QF", null)]
    [InlineData("KIQF", null)]
    [InlineData("KLQF", null)]
    [InlineData("K7 QF", null)]
    [InlineData("K7QF/", null)]
    [InlineData(null, null)]
    public void Codes_are_read_case_insensitively_from_an_alphabet_without_look_alikes(string? text, string? code)
    {
        Assert.Equal((code is not null, code), (RoomCodes.TryNormalise(text, out var read), read));
    }

    [Fact]
    public async Task New_codes_are_unique_among_live_rooms_and_use_only_the_alphabet()
    {
        var options = Wire.Quiet();
        options.RoomCodeLength = 4;
        options.RoomsPerMinute = 100_000;
        await using var registry = new MatchRegistry(Options.Create(options), new SkinCatalogue(56, 3), TimeProvider.System, NullLoggerFactory.Instance, ScoreReceipts.WithRandomKey());

        // 5000 draws from 31^4 codes would repeat one almost surely if uniqueness were left to chance.
        var codes = Enumerable.Range(0, 5000).Select(i => registry.CreateRoom("::1", false, out _)!).ToArray();

        Assert.Equal(codes.Length, codes.Distinct().Count());
        Assert.All(codes, c => Assert.True(c.Length == 4 && c.All(RoomCodes.Alphabet.Contains), c));
    }
}
