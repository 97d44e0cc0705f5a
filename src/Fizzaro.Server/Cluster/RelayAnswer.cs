namespace Fizzaro.Server.Cluster;

// The silo the match runs on, and the connections it did not know: the match they were in was lost, and this
// activation is a new one.
[GenerateSerializer, Immutable]
public sealed record RelayAnswer([property: Id(0)] SiloAddress Silo, [property: Id(1)] Guid[] Unknown);
