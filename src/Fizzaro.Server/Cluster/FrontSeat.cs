using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Cluster;

// One connection's seat in a match grain, wherever it runs: its commands join those of the front's other
// connections in that match, which the front's FrontMatch relays in order.
public sealed class FrontSeat(FrontMatch match) : IMatchInbox
{
    private readonly TaskCompletionSource _left = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FrontMatch Match { get; } = match;

    public MatchTicket Ticket => Match.Ticket;

    public int Number => Match.Number;

    // The silo the match runs on, once joined.
    public SiloAddress? MatchSilo => Match.MatchSilo;

    // Ends when the connection's leave has reached the match (or the match was lost).
    public Task Relayed => _left.Task;

    public void Post(in MatchCommand command) => Match.Post(command, this);

    public void Left() => _left.TrySetResult();
}
