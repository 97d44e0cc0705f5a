namespace Fizzaro.Server.Cluster;

// One match of the cluster, keyed by MatchTicket.Match.
public interface IMatchGrain : IGrainWithGuidKey
{
    // Applies, in order, what the connections one front holds in this match did since that front's previous call:
    // joins, messages and leaves. The match answers them through the front's observer. A front numbers its calls, and
    // may make the next call of messages before the previous one has been answered: one that arrives before its
    // predecessor waits in the match until that has been applied.
    Task<RelayAnswer> Relay(MatchTicket ticket, IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands);

    // The ticket of the running match, for a resume token's seat; null when this match is not running (it ended, or
    // its silo died and this is a fresh activation).
    Task<MatchTicket?> TicketForResume();
}
