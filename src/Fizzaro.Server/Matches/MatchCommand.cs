using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

// What a connection's receive loop (or the tick timer) hands to its match: plain values, no shared state.
public readonly record struct MatchCommand(MatchCommandKind Kind, IMatchClient? Client, ClientMessage Message, ResumeRequest? Resume = null);
