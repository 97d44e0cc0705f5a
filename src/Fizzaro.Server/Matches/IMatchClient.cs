using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

// A connected client as its match sees it. Send, Close and Release are called on the match's tick thread and must
// not block.
public interface IMatchClient
{
    Guid Id { get; }

    // False when the client's outgoing queue is full; the client is then being closed.
    bool Send(OutgoingMessage message);

    void Close(string reason);

    // The match keeps nothing of this client any more (it left, or its dropped player came back on another
    // connection or left after the grace time), so the client's seat may go. May be called more than once.
    void Release();
}
