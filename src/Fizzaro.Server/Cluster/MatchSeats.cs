namespace Fizzaro.Server.Cluster;

// A seat keeper's count of one match: seats taken and the silo the match runs on, once it has started.
public sealed class MatchSeats(MatchTicket ticket)
{
    public MatchTicket Ticket { get; set; } = ticket;
    public int Taken { get; set; }
    public SiloAddress? Silo { get; set; }
}
