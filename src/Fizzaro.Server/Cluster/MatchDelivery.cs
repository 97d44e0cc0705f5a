namespace Fizzaro.Server.Cluster;

// What a match grain sends one front in one turn: message i goes to connection Recipients[i], in order; then the
// connections in Closed are closed, each for its reason. A broadcast's bytes appear once per recipient but are one
// array, which the serializer writes once. Sequence numbers let the front put the deliveries of one outbox back in
// order; a match makes a new outbox for a front whose connections had all left, and a fresh match makes new ones.
[GenerateSerializer, Immutable]
public sealed record MatchDelivery(
    [property: Id(6)] Guid Outbox,
    [property: Id(0)] long Sequence,
    [property: Id(1)] Guid[] Recipients,
    [property: Id(2)] string[] Types,
    [property: Id(3)] byte[][] Messages,
    [property: Id(4)] Guid[] Closed,
    [property: Id(5)] string[] CloseReasons);
