using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Cluster;

// One match of the cluster, keyed by MatchTicket.Match.
public interface IMatchGrain : IGrainWithGuidKey
{
    // Seats a connection of the front on silo front; answers the silo the match runs on.
    Task<SiloAddress> Join(MatchTicket ticket, Guid client, IMatchObserver observer, SiloAddress front);

    // False when the match does not know the connection: the match was lost and this is a new one.
    Task<bool> Relay(Guid client, ClientMessage[] messages);

    Task Leave(Guid client);
}
