using Fizzaro.Server.Cluster;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;
using Orleans;
using static Fizzaro.Server.Tests.Cluster.LocalRelayTests;

namespace Fizzaro.Server.Tests.Cluster;

// A front on another silo than its match's sends its calls of messages one-way: the match keeps them in their order
// and applies a join, leave, drop or resume only after every call before it.
public sealed class OneWayRelayTests
{
    [Fact]
    public async Task Steps_from_other_fronts_arrive_in_order_and_a_leave_or_drop_right_after_them_takes_effect_after_them()
    {
        await using var silos = await ThreeSilos.StartAsync(ClusterMatchTests.ThreePlayers());
        var ann = await SeatedClient.JoinAsync(silos.Front(0));
        var bea = await SeatedClient.JoinAsync(silos.Front(1));
        var cid = await SeatedClient.JoinAsync(silos.Front(2));
        Assert.All(new[] { bea, cid }, c => Assert.Equal(silos.Address(0), c.Seat.MatchSilo));
        var (homes, tokens) = await AnnounceAsync(ann, bea, cid);

        // Neither waits for its steps to be seen before its connection goes.
        const int Count = 30;
        var beaSteps = await WalkInCallsAsync(bea, homes[bea.PlayerId], Count);
        var cidSteps = await WalkInCallsAsync(cid, homes[cid.PlayerId], Count);
        var leaving = bea.LeaveAsync();
        var dropping = cid.DropAsync();

        Assert.Equal(beaSteps, await StepsSeenAsync(ann, bea, Count));
        Assert.Equal(cidSteps, await StepsSeenAsync(ann, cid, Count));
        await Task.WhenAll(leaving, dropping);
        Assert.Equal("", (await NextAboutAsync(ann, "pD", bea.PlayerId)).Data);
        // The drop left Cid standing where its last step took it, and it comes back through yet another front.
        var back = await SeatedClient.ResumeAsync(silos.Front(1), tokens[cid.PlayerId]);
        Assert.Equal(cid.PlayerId, back?.PlayerId);
        var stepsBack = Walk(back!, homes[cid.PlayerId], 2);
        Assert.Equal(stepsBack, await StepsSeenAsync(ann, back!, 2));
        Assert.Null(ann.ClosedBecause);
        // The join, a call per step out and back, and the leave.
        Assert.Equal(0, bea.Seat.Match.LocalCalls);
        Assert.InRange(bea.Seat.Match.GrainCalls, Count / 2 + 2, long.MaxValue);
    }

    // The player steps out and back count / 2 times, each time once its front has sent the steps before on their way.
    private static async Task<(int X, int Y)[][]> WalkInCallsAsync(SeatedClient player, (int X, int Y) home, int count)
    {
        var steps = new List<(int X, int Y)[]>();
        for (var i = 0; i < count / 2; i++)
        {
            var calls = player.Seat.Match.GrainCalls;
            steps.AddRange(Walk(player, home, 2));
            await Wire.WaitUntil(() => player.Seat.Match.GrainCalls > calls);
        }
        return [.. steps];
    }

    [Fact]
    public async Task Calls_that_overtook_one_the_cluster_lost_are_applied_in_their_order_once_the_match_gives_it_up()
    {
        await using var silos = await ThreeSilos.StartAsync(ClusterMatchTests.ThreePlayers());
        var observer = new RecordingObserver();
        var reference = silos.Grains.CreateObjectReference<IMatchObserver>(observer);
        var ticket = new MatchTicket(MatchKeys.New(), "", WithBots: false);
        var grain = silos.Grains.GetGrain<IMatchGrain>(ticket.Match);
        var front = silos.Address(1);
        var ann = Guid.NewGuid();
        var bea = Guid.NewGuid();

        Assert.Empty((await grain.Relay(ticket, reference, front, 1,
            [new(ann, MatchCommandKind.Join, default, null), new(bea, MatchCommandKind.Join, default, null)])).Unknown);
        // Call 2 never arrives; 3 announces Ann and 4 takes her out again.
        await grain.Tell(ticket, reference, front, 3, [new(ann, MatchCommandKind.Message, ClientMessage.InitUser("Ann", 1, 0), null)]);
        var leave = grain.Relay(ticket, reference, front, 4, [new(ann, MatchCommandKind.Leave, default, null)]);

        Assert.Empty((await leave.WaitAsync(TimeSpan.FromSeconds(20))).Unknown);
        // Bea sees Ann arrive, then leave. The match's deliveries are one-way too, and may come after the answer.
        await Wire.WaitUntil(() => observer.Types.Contains("pD"));
        var types = observer.Types;
        Assert.InRange(Array.IndexOf(types, "iU"), 0, Array.IndexOf(types, "pD"));
    }

    // The types of every message the match sent this front, in the order they arrived.
    private sealed class RecordingObserver : IMatchObserver
    {
        private readonly List<string> _types = [];

        public string[] Types
        {
            get
            {
                lock (_types)
                {
                    return [.. _types];
                }
            }
        }

        public Task Deliver(MatchDelivery delivery)
        {
            lock (_types)
            {
                _types.AddRange(delivery.Types);
            }
            return Task.CompletedTask;
        }
    }
}
