namespace Fizzaro.Server.Cluster;

// Keeps count of the seats taken in matches: the matchmaker for quick matches, the room directory for rooms.
public interface ISeatKeeper : IGrainWithIntegerKey
{
    Task Release(MatchTicket ticket);

    // A match grain tells where it has been activated, so seats in matches of a lost silo can be forgotten.
    Task Placed(MatchTicket ticket, SiloAddress silo);
}
