using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Matches;

// Hands out seats in matches and makes rooms: the registry of a single server, or the cluster's front.
public interface IMatchSeating
{
    // room: "" for a quick match, else the room's code as the client sent it.
    ValueTask<MatchSeat> SeatAsync(string room);

    // A seat in the match a resume token names, for the match to check the token; refused when no such match runs.
    ValueTask<MatchSeat> SeatForResumeAsync(int matchNumber);

    // Gives back a seat once its connection has left the match.
    ValueTask ReleaseAsync(IMatchInbox seat);

    // A new room's code; null (and how long to wait) when the address has made too many rooms lately.
    ValueTask<(string? Code, TimeSpan RetryAfter)> CreateRoomAsync(string remoteAddress, bool withBots);
}
