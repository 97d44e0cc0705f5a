using Fizzaro.Server.Cluster;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests.Cluster;

public sealed class ClusterMatchTests
{
    internal static ServerOptions ThreePlayers()
    {
        var options = Wire.Quiet();
        options.MaxPlayers = 3;
        options.ResumeGraceSeconds = 2;
        return options;
    }

    // Each client announces itself; all of them must then see exactly their own match's players arrive.
    private static async Task AssertOneMatchEachAsync(IReadOnlyList<SeatedClient[]> matches)
    {
        var all = matches.SelectMany(m => m).ToArray();
        for (var i = 0; i < all.Length; i++)
        {
            all[i].Announce("P" + i);
        }
        foreach (var match in matches)
        {
            var expected = match.Select(c => c.Id.ToString("D")).Order().ToArray();
            foreach (var client in match)
            {
                var seen = new List<string>();
                for (var i = 0; i < match.Length; i++)
                {
                    seen.Add((await client.NextAsync("iU")).Id);
                }
                Assert.Equal(expected, seen.Order().ToArray());
            }
        }
    }

    [Fact]
    public async Task Quick_seats_fill_the_fullest_match_across_silos_and_each_match_runs_where_its_first_player_came_in()
    {
        await using var silos = await ThreeSilos.StartAsync(ThreePlayers());
        var clients = new List<SeatedClient>();
        foreach (var silo in new[] { 0, 1, 2, 1, 2, 0, 2 })
        {
            clients.Add(await SeatedClient.JoinAsync(silos.Front(silo)));
        }

        var matches = clients.GroupBy(c => c.Seat.Ticket.Match).Select(g => g.ToArray()).ToArray();
        Assert.Equal([3, 3, 1], matches.Select(m => m.Length));
        Assert.Equal([silos.Address(0), silos.Address(1), silos.Address(2)], matches.Select(m => m[0].Seat.MatchSilo));
        Assert.All(matches, m => Assert.All(m, c => Assert.Equal(m[0].Seat.MatchSilo, c.Seat.MatchSilo)));
        await AssertOneMatchEachAsync(matches);

        // A seat given back makes room in its match again: the next player fills it rather than the emptier one.
        await clients[1].LeaveAsync();
        var next = await SeatedClient.JoinAsync(silos.Front(2));
        Assert.Equal(clients[0].Seat.Ticket.Match, next.Seat.Ticket.Match);
    }

    [Fact]
    public async Task A_room_made_through_one_silo_is_one_match_through_every_other_and_refuses_when_full_or_unknown()
    {
        await using var silos = await ThreeSilos.StartAsync(ThreePlayers());
        var (code, _) = await silos.Front(0).CreateRoomAsync("127.0.0.1", withBots: false);
        Assert.NotNull(code);

        SeatedClient[] room =
        [
            await SeatedClient.JoinAsync(silos.Front(2), code.ToLowerInvariant()),
            await SeatedClient.JoinAsync(silos.Front(1), code),
            await SeatedClient.JoinAsync(silos.Front(0), code),
        ];
        var quick = await SeatedClient.JoinAsync(silos.Front(2));

        Assert.Single(room.Select(c => c.Seat.Ticket.Match).Distinct());
        Assert.NotEqual(room[0].Seat.Ticket.Match, quick.Seat.Ticket.Match);
        Assert.Equal(silos.Address(2), room[0].Seat.MatchSilo);
        await AssertOneMatchEachAsync([room, [quick]]);

        Assert.Equal(SocketRefusal.RoomFull, (await silos.Front(1).SeatAsync(code)).Refusal);
        Assert.Equal(SocketRefusal.NoSuchRoom, (await silos.Front(1).SeatAsync(code == "ABCDE" ? "ABCDF" : "ABCDE")).Refusal);
    }

    [Fact]
    public async Task A_room_directory_started_afresh_learns_the_live_rooms_again_from_their_matches()
    {
        await using var silos = await ThreeSilos.StartAsync(ThreePlayers());
        var (code, _) = await silos.Front(0).CreateRoomAsync("127.0.0.1", withBots: true);
        var first = await SeatedClient.JoinAsync(silos.Front(1), code!);
        first.Announce("Ann");
        Assert.Equal(first.Id.ToString("D"), (await first.NextAsync("iU")).Id);

        await silos.DeactivateAsync(silos.Grains.GetGrain<IRoomDirectoryGrain>(0));

        // Until its match reports in, the fresh directory does not know the room; then the room is the same match.
        SeatedClient? second;
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
        {
            while ((second = await SeatedClient.TryJoinAsync(silos.Front(2), code!)) is null)
            {
                await Task.Delay(50, patience.Token);
            }
        }
        Assert.Equal(first.Seat.Ticket.Match, second.Seat.Ticket.Match);
        second.Announce("Bea");
        Assert.Equal(second.Id.ToString("D"), (await first.NextAsync("iU")).Id);
    }

    [Fact]
    public async Task A_player_whose_connection_was_lost_resumes_through_another_front_once_and_the_others_never_see_it_go()
    {
        await using var silos = await ThreeSilos.StartAsync(ThreePlayers());
        var ann = await SeatedClient.JoinAsync(silos.Front(0));
        ann.Announce("Ann");
        var token = (await ann.NextAsync("rT")).Data;
        var bea = await SeatedClient.JoinAsync(silos.Front(1));
        bea.Announce("Bea");
        Assert.Equal(bea.PlayerId, (await bea.NextAsync("rT")).Id);

        await ann.DropAsync();
        var back = await SeatedClient.ResumeAsync(silos.Front(2), token);

        Assert.NotNull(back);
        Assert.Equal((ann.Seat.Ticket.Match, ann.PlayerId), (back.Seat.Ticket.Match, back.PlayerId));
        var fresh = await back.NextAsync("rT");
        Assert.Equal(ann.PlayerId, fresh.Id);
        Assert.NotEqual(token, fresh.Data);
        // The token is spent; the fresh one works and the player comes back again through the first front.
        Assert.Null(await SeatedClient.ResumeAsync(silos.Front(1), token));
        await back.DropAsync();
        var again = await SeatedClient.ResumeAsync(silos.Front(0), fresh.Data);
        Assert.Equal(ann.PlayerId, again?.PlayerId);
        // Bea saw Ann neither die nor leave; a player that does not come back is gone after the grace time.
        await again!.DropAsync();
        var died = await bea.NextAsync("pD");
        Assert.Equal((ann.PlayerId, ""), (died.Id, died.Data));
        Assert.Null(bea.ClosedBecause);
    }

    [Fact]
    public async Task A_front_whose_players_all_left_a_match_hands_the_next_player_it_seats_there_everything_the_match_sends()
    {
        await using var silos = await ThreeSilos.StartAsync(ThreePlayers());
        var host = await SeatedClient.JoinAsync(silos.Front(0));
        var ann = await SeatedClient.JoinAsync(silos.Front(1));
        var (seat, _) = await silos.Front(1).SeatAsync("");
        var waiting = Assert.IsType<FrontSeat>(seat);
        Assert.Equal(host.Seat.Ticket, waiting.Ticket);
        await AssertOneMatchEachAsync([[host, ann]]);

        // The match forgets the front when its last player there leaves, and knows it afresh from the next one.
        await ann.LeaveAsync();
        var bea = await SeatedClient.JoinedAsync(silos.Front(1), waiting);
        bea.Announce("Bea");
        Assert.Equal(bea.PlayerId, (await host.NextAsync("iU")).Id);
        Assert.Equal(bea.PlayerId, (await bea.NextAsync("iU")).Id);
        Assert.Null(bea.ClosedBecause);
    }

    [Fact]
    public async Task A_stopped_silo_ends_only_the_matches_it_ran_and_the_others_lose_only_the_players_it_held()
    {
        await using var silos = await ThreeSilos.StartAsync(ThreePlayers());
        // Three matches, one started on each silo, each with a second player through another silo.
        var onFirst = new[] { await SeatedClient.JoinAsync(silos.Front(0)), await SeatedClient.JoinAsync(silos.Front(2)), await SeatedClient.JoinAsync(silos.Front(2)) };
        var onSecond = new[] { await SeatedClient.JoinAsync(silos.Front(1)), await SeatedClient.JoinAsync(silos.Front(0)), await SeatedClient.JoinAsync(silos.Front(0)) };
        var onThird = new[] { await SeatedClient.JoinAsync(silos.Front(2)), await SeatedClient.JoinAsync(silos.Front(1)), await SeatedClient.JoinAsync(silos.Front(2)) };
        Assert.Equal([silos.Address(0), silos.Address(1), silos.Address(2)], new[] { onFirst, onSecond, onThird }.Select(m => m[0].Seat.MatchSilo));
        await AssertOneMatchEachAsync([onFirst, onSecond, onThird]);

        var stopped = silos.Address(1);
        await silos.StopAsync(1);

        // The second silo's match ends for the players other fronts held in it.
        Assert.NotNull(await onSecond[1].ClosedAsync());
        Assert.NotNull(await onSecond[2].ClosedAsync());
        // The third silo's match loses the player that came in through the stopped silo, as a lost connection's player
        // leaves once the resume grace time is over.
        var lost = onThird[1].Id.ToString("D");
        var died = await onThird[0].NextAsync("pD");
        Assert.Equal((lost, ""), (died.Id, died.Data));
        // Every other match goes on: its players are still pinged and nobody is closed.
        foreach (var client in onFirst.Concat([onThird[0], onThird[2]]))
        {
            await client.NextAsync("pi");
            Assert.Null(client.ClosedBecause);
        }
        // New players are seated on the live silos.
        var late = await SeatedClient.JoinAsync(silos.Front(0));
        Assert.NotEqual(stopped, late.Seat.MatchSilo);
    }
}
