namespace Fizzaro.Server.Cluster;

// The room directory's answer to a join: a seat in the room's match, or why not.
[GenerateSerializer, Immutable]
public sealed record RoomSeating([property: Id(0)] MatchTicket? Ticket, [property: Id(1)] bool Full);
