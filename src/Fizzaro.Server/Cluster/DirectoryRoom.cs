namespace Fizzaro.Server.Cluster;

// A room in the directory: its match's seats, and since when no seat has been taken.
public sealed class DirectoryRoom(MatchSeats seats, double emptySince)
{
    public MatchSeats Seats { get; } = seats;
    public double EmptySince { get; set; } = emptySince;
}
