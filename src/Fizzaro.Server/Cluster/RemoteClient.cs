using System.Runtime.InteropServices;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Cluster;

// A connection of some front as its match grain's Match sees it: what the match sends in one turn is gathered and
// delivered to the front's observer in one call when the turn ends.
public sealed class RemoteClient(Guid id, IMatchObserver observer, SiloAddress front, int queueLimit) : IMatchClient
{
    private readonly List<OutgoingMessage> _pending = [];
    private long _sequence;
    private string? _closeReason;
    private bool _closeDelivered;

    public Guid Id { get; } = id;

    // The silo of the front that holds the socket.
    public SiloAddress Front { get; } = front;

    public bool Send(OutgoingMessage message)
    {
        if (_closeReason is not null)
        {
            return false;
        }
        if (_pending.Count >= queueLimit)
        {
            Close("outgoing queue overflow");
            return false;
        }
        _pending.Add(message);
        return true;
    }

    public void Close(string reason) => _closeReason ??= reason;

    // A grain's players always leave at once; the front gives the seat back when its relay ends.
    public void Release()
    {
    }

    // A broadcast's bytes are shared by every recipient; they are copied only when they are a slice of something.
    private static byte[] ArrayOf(ReadOnlyMemory<byte> utf8) =>
        MemoryMarshal.TryGetArray(utf8, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length
            ? segment.Array
            : utf8.ToArray();

    // Sends what this turn gathered; one-way, so a slow or lost front never holds up the match.
    public void Flush()
    {
        var closing = _closeReason is not null && !_closeDelivered;
        if (_pending.Count == 0 && !closing)
        {
            return;
        }
        var types = new string[_pending.Count];
        var messages = new byte[_pending.Count][];
        for (var i = 0; i < _pending.Count; i++)
        {
            types[i] = _pending[i].Type;
            messages[i] = ArrayOf(_pending[i].Utf8);
        }
        _pending.Clear();
        _closeDelivered |= closing;
        observer.Deliver(new MatchDelivery(++_sequence, types, messages, closing ? _closeReason : null)).Ignore();
    }
}
