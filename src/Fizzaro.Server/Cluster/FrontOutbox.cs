using System.Runtime.InteropServices;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Cluster;

// What a match grain sends one front's connections during a turn, delivered to that front's observer in one
// one-way call when the turn ends, so a slow or lost front never holds up the match. A front on the match's own silo
// (local) is handed each message as the match sends it, as the single server's match hands its connections their
// messages: a message does not wait for the rest of its turn, and the connections' sends go on beside the match.
public sealed class FrontOutbox(IMatchObserver observer, FrontMatch? local)
{
    private readonly List<Guid> _recipients = [];
    private readonly List<OutgoingMessage> _messages = [];
    private readonly List<Guid> _closed = [];
    private readonly List<string> _closeReasons = [];
    private readonly Guid _id = Guid.NewGuid();
    private long _sequence;

    public IMatchObserver Observer { get; } = observer;

    // Connections of this front still in the match.
    public int Clients { get; set; }

    // The order of the front's calls into the match.
    public CallOrder Calls { get; } = new();

    public void Add(Guid recipient, OutgoingMessage message)
    {
        if (local is not null)
        {
            local.Hand(recipient, message);
            return;
        }
        _recipients.Add(recipient);
        _messages.Add(message);
    }

    public void Close(Guid client, string reason)
    {
        if (local is not null)
        {
            local.Close(client, reason);
            return;
        }
        _closed.Add(client);
        _closeReasons.Add(reason);
    }

    public void Flush()
    {
        if (_messages.Count == 0 && _closed.Count == 0)
        {
            return;
        }
        var types = new string[_messages.Count];
        var bytes = new byte[_messages.Count][];
        for (var i = 0; i < _messages.Count; i++)
        {
            types[i] = _messages[i].Type;
            bytes[i] = ArrayOf(_messages[i].Utf8);
        }
        var delivery = new MatchDelivery(_id, ++_sequence, [.. _recipients], types, bytes, [.. _closed], [.. _closeReasons]);
        _recipients.Clear();
        _messages.Clear();
        _closed.Clear();
        _closeReasons.Clear();
        Observer.Deliver(delivery).Ignore();
    }

    // A broadcast's bytes are shared by every recipient; they are copied only when they are a slice of something.
    private static byte[] ArrayOf(ReadOnlyMemory<byte> utf8) =>
        MemoryMarshal.TryGetArray(utf8, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length
            ? segment.Array
            : utf8.ToArray();
}
