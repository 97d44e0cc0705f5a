namespace Fizzaro.Server.Cluster;

// Keeps count of the seats taken in matches: the matchmaker for quick matches, the room directory for rooms.
public interface ISeatKeeper : IGrainWithIntegerKey
{
    Task Release(MatchTicket ticket);

    // A seat taken again in a running match by a player resuming on a new connection.
    Task Reseat(MatchTicket ticket);

    // A match grain tells where it runs and how many seats it holds, when it starts and every few seconds after:
    // seats in matches of a lost silo can be forgotten, and a keeper that was itself lost with its silo learns the
    // live matches and rooms again.
    Task Report(MatchTicket ticket, SiloAddress silo, int seats);
}
