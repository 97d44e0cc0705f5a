namespace Fizzaro.Server.Cluster;

public static class SeatKeepers
{
    // Who keeps the seats of the ticket's match: the matchmaker for a quick match, the room directory for a room's.
    public static ISeatKeeper KeeperOf(this IGrainFactory grains, MatchTicket ticket) =>
        ticket.IsQuick ? grains.GetGrain<IMatchmakerGrain>(0) : grains.GetGrain<IRoomDirectoryGrain>(0);
}
