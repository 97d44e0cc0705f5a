using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Matches;

// A seat in a match, or the reason the socket is refused one.
public readonly record struct MatchSeat(IMatchInbox? Inbox, SocketRefusal? Refusal);
