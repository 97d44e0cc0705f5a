namespace Fizzaro.Server.Cluster;

// The cluster's quick-match seating: the fullest match below its limit, on a live silo, or a new one.
public interface IMatchmakerGrain : ISeatKeeper
{
    Task<MatchTicket> Seat();
}
