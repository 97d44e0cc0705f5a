/*
 * Adapts the registry's locked, synchronous seating methods to the asynchronous interface, doing
 * the work before returning so each ValueTask is already complete.
 */
using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Matches;

// The registry seats a single server's connections in its own matches.
public sealed partial class MatchRegistry : IMatchSeating
{
    public ValueTask<MatchSeat> SeatAsync(string room)
    {
        // An empty room text means a quick match, which is joined or started, so no refusal
        // arises.
        if (room.Length == 0)
        {
            return ValueTask.FromResult(new MatchSeat(Seat(), null));
        }
        var host = SeatInRoom(room, out var refusal);
        return ValueTask.FromResult(new MatchSeat(host, refusal));
    }

    public ValueTask<MatchSeat> SeatForResumeAsync(int matchNumber)
    {
        var host = SeatForResume(matchNumber);
        return ValueTask.FromResult(new MatchSeat(host, host is null ? SocketRefusal.ResumeNotValid : null));
    }

    public ValueTask ReleaseAsync(IMatchInbox seat)
    {
        // The seat must be a MatchHost this registry handed out; any other inbox fails the cast.
        Release((MatchHost)seat);
        return ValueTask.CompletedTask;
    }

    public ValueTask<(string? Code, TimeSpan RetryAfter)> CreateRoomAsync(string remoteAddress, bool withBots)
    {
        var code = CreateRoom(remoteAddress, withBots, out var retryAfter);
        return ValueTask.FromResult((code, retryAfter));
    }
}
