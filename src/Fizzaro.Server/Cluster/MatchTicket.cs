namespace Fizzaro.Server.Cluster;

// Which match grain a seat is in, and who keeps its seats: the matchmaker for a quick match (Room ""), else the
// room directory for the room with that code.
[GenerateSerializer, Immutable]
public sealed record MatchTicket([property: Id(0)] Guid Match, [property: Id(1)] string Room, [property: Id(2)] bool WithBots)
{
    public bool IsQuick => Room.Length == 0;
}
