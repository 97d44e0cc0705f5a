namespace Fizzaro.Server.Cluster;

// What a match grain sends one connection in one turn: its messages in order and, last, a close. Sequence numbers
// let the front put deliveries back in order.
[GenerateSerializer, Immutable]
public sealed record MatchDelivery(
    [property: Id(0)] long Sequence,
    [property: Id(1)] string[] Types,
    [property: Id(2)] byte[][] Messages,
    [property: Id(3)] string? CloseReason);
