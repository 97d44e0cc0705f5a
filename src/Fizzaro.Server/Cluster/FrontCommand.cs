using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Cluster;

// One thing a front's connection did, relayed to its match grain: a join, a resume (with the hash of the token it
// presented), a message, a leave or a drop.
[GenerateSerializer, Immutable]
public readonly record struct FrontCommand(
    [property: Id(0)] Guid Client,
    [property: Id(1)] MatchCommandKind Kind,
    [property: Id(2)] ClientMessage Message,
    [property: Id(3)] byte[]? TokenHash);
