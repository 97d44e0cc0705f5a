using System.Globalization;
using Fizzaro.Server.Cluster;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Services;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests.Cluster;

// The front on a match's own silo relays to it without grain calls once it has found it running there.
public sealed class LocalRelayTests
{
    // Each player announces itself and must see every player of the match arrive; their homes and resume tokens.
    internal static async Task<(Dictionary<string, (int X, int Y)> Homes, Dictionary<string, string> Tokens)> AnnounceAsync(
        params SeatedClient[] players)
    {
        for (var i = 0; i < players.Length; i++)
        {
            players[i].Announce("P" + i);
        }
        var homes = new Dictionary<string, (int X, int Y)>();
        var tokens = new Dictionary<string, string>();
        foreach (var player in players)
        {
            var seen = new HashSet<string>();
            while (seen.Count < players.Length || !tokens.ContainsKey(player.PlayerId))
            {
                var message = await player.NextAsync("iU", "rT");
                if (message.Type == "rT")
                {
                    tokens[player.PlayerId] = message.Data;
                    continue;
                }
                seen.Add(message.Id);
                homes[message.Id] = (int.Parse(message.Fields[1], CultureInfo.InvariantCulture), int.Parse(message.Fields[2], CultureInfo.InvariantCulture));
            }
            Assert.Equal(players.Select(p => p.PlayerId).Order(), seen.Order());
        }
        return (homes, tokens);
    }

    // A cell next to home that is not a fixed block, on the field the player's user-init message drew.
    private static (int X, int Y) Beside(SeatedClient player, (int X, int Y) home)
    {
        var fields = player.Init!.Fields;
        var height = int.Parse(fields[3], CultureInfo.InvariantCulture);
        var cells = fields[4].Split(';');
        return new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Select(d => (X: home.X + d.Item1, Y: home.Y + d.Item2))
            .First(c => !BlockKinds.IsSolid(byte.Parse(cells[c.X * height + c.Y][..2], CultureInfo.InvariantCulture)));
    }

    // The player steps out and back, count steps (even: it ends at home); the steps the others must see, in order.
    internal static (int X, int Y)[][] Walk(SeatedClient player, (int X, int Y) home, int count)
    {
        var beside = Beside(player, home);
        var steps = new (int X, int Y)[count][];
        for (var i = 0; i < count; i++)
        {
            var (to, from) = i % 2 == 0 ? (beside, home) : (home, beside);
            player.Say(ClientMessage.Position(to.X, to.Y, from.X, from.Y));
            steps[i] = [to, from];
        }
        return steps;
    }

    // The next count steps the watcher is told the mover took, skipping everything else.
    internal static async Task<(int X, int Y)[][]> StepsSeenAsync(SeatedClient watcher, SeatedClient mover, int count)
    {
        var steps = new List<(int X, int Y)[]>();
        while (steps.Count < count)
        {
            var message = await watcher.NextAsync("pC");
            if (message.Id == mover.PlayerId)
            {
                steps.Add(message.Points);
            }
        }
        return [.. steps];
    }

    // The next message of this type about this player, skipping those about others.
    internal static async Task<SentMessage> NextAboutAsync(SeatedClient watcher, string type, string player)
    {
        while (true)
        {
            var message = await watcher.NextAsync(type);
            if (message.Id == player)
            {
                return message;
            }
        }
    }

    [Fact]
    public async Task Players_on_the_match_silo_join_move_leave_resume_and_die_through_the_direct_path_after_the_first_join()
    {
        await using var silos = await ThreeSilos.StartAsync(ClusterMatchTests.ThreePlayers());
        var front = silos.Front(0);
        var ann = await SeatedClient.JoinAsync(front);
        var bea = await SeatedClient.JoinAsync(front);
        var cid = await SeatedClient.JoinAsync(front);
        var end = ann.Seat.Match;
        Assert.Equal(silos.Address(0), end.MatchSilo);
        Assert.All(new[] { bea, cid }, c => Assert.Same(end, c.Seat.Match));
        var (homes, tokens) = await AnnounceAsync(ann, bea, cid);

        var steps = Walk(ann, homes[ann.PlayerId], 6);
        Assert.Equal(steps, await StepsSeenAsync(bea, ann, 6));
        Assert.Equal(steps, await StepsSeenAsync(cid, ann, 6));

        await cid.LeaveAsync();
        Assert.Equal("", (await NextAboutAsync(ann, "pD", cid.PlayerId)).Data);

        // Bea's connection is lost and she comes back through the same front within the grace time.
        await bea.DropAsync();
        var back = await SeatedClient.ResumeAsync(front, tokens[bea.PlayerId]);
        Assert.NotNull(back);
        Assert.Equal(bea.PlayerId, back.PlayerId);
        Assert.Same(end, back.Seat.Match);
        var stepsBack = Walk(back, homes[bea.PlayerId], 4);
        Assert.Equal(stepsBack, await StepsSeenAsync(ann, back, 4));

        // Ann's own bomb kills her: her receipt, then her death, which the others see too; Bea never left.
        ann.Say(ClientMessage.Bomb(homes[ann.PlayerId].X, homes[ann.PlayerId].Y, 2));
        var receipt = await ann.NextAsync("sR", "pD");
        Assert.Equal(("sR", ann.PlayerId), (receipt.Type, receipt.Id));
        Assert.True(silos.Service<ScoreReceipts>(0).TryRead(receipt.Data, out var read));
        Assert.Equal(ann.PlayerId, read.PlayerId.ToString("D"));
        Assert.Equal(ann.PlayerId, (await NextAboutAsync(ann, "pD", ann.PlayerId)).Data);
        Assert.Equal(ann.PlayerId, (await NextAboutAsync(back, "pD", ann.PlayerId)).Data);
        Assert.Null(ann.ClosedBecause);
        Assert.Null(back.ClosedBecause);

        // Only the first join was a grain call; everything after it, joins, leave, drop and resume too, went directly.
        Assert.Equal(1, end.GrainCalls);
        Assert.InRange(end.LocalCalls, 8, long.MaxValue);
    }

    [Fact]
    public async Task A_seat_whose_match_ended_while_it_was_being_taken_joins_through_the_grain_which_starts_the_match_afresh()
    {
        await using var silos = await ThreeSilos.StartAsync(ClusterMatchTests.ThreePlayers());
        var front = silos.Front(0);
        var ann = await SeatedClient.JoinAsync(front);
        var (seat, _) = await front.SeatAsync("");
        var waiting = Assert.IsType<FrontSeat>(seat);
        var end = ann.Seat.Match;
        Assert.Same(end, waiting.Match);

        // Ann's leave goes directly and leaves the match idle; its next tick ends it, though this front holds a seat.
        await ann.LeaveAsync();
        Assert.Equal(1, end.LocalCalls);
        var grain = silos.Grains.GetGrain<IMatchGrain>(end.Ticket.Match);
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
        {
            while (await grain.TicketForResume() is not null)
            {
                await Task.Delay(20, patience.Token);
            }
        }

        var bea = await SeatedClient.JoinedAsync(front, waiting);
        Assert.Equal(2, end.GrainCalls);
        Assert.Equal(end.Ticket, await grain.TicketForResume());
        var (homes, _) = await AnnounceAsync(bea);
        // The fresh match runs on this silo again, and the front goes back to relaying directly.
        var cid = await SeatedClient.JoinAsync(front);
        Assert.Same(end, cid.Seat.Match);
        Assert.Equal(silos.Address(0), end.MatchSilo);
        var steps = Walk(bea, homes[bea.PlayerId], 2);
        Assert.Equal(steps, await StepsSeenAsync(cid, bea, 2));
        Assert.Equal(2, end.GrainCalls);
        Assert.InRange(end.LocalCalls, 3, long.MaxValue);
        Assert.Null(bea.ClosedBecause);
    }

    [Fact]
    public async Task Players_on_the_match_silo_and_on_another_see_each_others_steps_in_order()
    {
        await using var silos = await ThreeSilos.StartAsync(ClusterMatchTests.ThreePlayers());
        var ann = await SeatedClient.JoinAsync(silos.Front(0));
        var bea = await SeatedClient.JoinAsync(silos.Front(1));
        var cid = await SeatedClient.JoinAsync(silos.Front(0));
        Assert.Equal(silos.Address(0), bea.Seat.MatchSilo);
        var (homes, _) = await AnnounceAsync(ann, bea, cid);

        // Both walk at once, each through its own path into the match.
        const int Count = 40;
        var annSteps = Walk(ann, homes[ann.PlayerId], Count);
        var beaSteps = Walk(bea, homes[bea.PlayerId], Count);

        Assert.Equal(annSteps, await StepsSeenAsync(bea, ann, Count));
        Assert.Equal(beaSteps, await StepsSeenAsync(ann, bea, Count));
        Assert.Equal(beaSteps, await StepsSeenAsync(cid, bea, Count));
        // The match's own silo's front relays directly after its first join; the other front only ever calls the grain.
        Assert.Equal(1, ann.Seat.Match.GrainCalls);
        Assert.Equal(0, bea.Seat.Match.LocalCalls);
        Assert.InRange(bea.Seat.Match.GrainCalls, 2, long.MaxValue);
    }
}
