using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Cluster;

// A connection of some front as its match grain's Match sees it: what the match sends it goes into its front's
// outbox for this turn.
public sealed class RemoteClient(Guid id, FrontOutbox outbox, SiloAddress front, int queueLimit) : IMatchClient
{
    private int _queuedThisTurn;
    private bool _closed;

    public Guid Id { get; } = id;

    // The silo of the front that holds the socket.
    public SiloAddress Front { get; } = front;

    public FrontOutbox Outbox { get; } = outbox;

    public bool Send(OutgoingMessage message)
    {
        if (_closed)
        {
            return false;
        }
        if (++_queuedThisTurn > queueLimit)
        {
            Close("outgoing queue overflow");
            return false;
        }
        Outbox.Add(Id, message);
        return true;
    }

    public void Close(string reason)
    {
        if (!_closed)
        {
            _closed = true;
            Outbox.Close(Id, reason);
        }
    }

    // A grain's players always leave at once; the front gives the seat back when its relay ends.
    public void Release()
    {
    }

    // The front's outbox has been flushed: a new turn begins.
    public void TurnEnded() => _queuedThisTurn = 0;
}
