using Orleans.Concurrency;

namespace Fizzaro.Server.Cluster;

// One match of the cluster, keyed by MatchTicket.Match.
public interface IMatchGrain : IGrainWithGuidKey
{
    // Applies, in order, what the connections one front holds in this match did since that front's previous call:
    // joins, messages and leaves. The match answers them through the front's observer. A front numbers its calls; one
    // that arrives before its predecessor waits in the match until that has been applied, and is answered then.
    Task<RelayAnswer> Relay(MatchTicket ticket, IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands);

    // The same numbered call for messages alone, which need no answer: the front goes on without waiting, and the
    // match closes through the observer the connections it does not know. It may run while a Relay waits for it.
    [OneWay, AlwaysInterleave]
    Task Tell(MatchTicket ticket, IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands);

    // The ticket of the running match, for a resume token's seat; null when this match is not running (it ended, or
    // its silo died and this is a fresh activation).
    Task<MatchTicket?> TicketForResume();
}
