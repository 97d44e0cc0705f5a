using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

// A connected client as its match sees it. Send and Close are called on the match's tick thread and must not block.
public interface IMatchClient
{
    Guid Id { get; }

    // False when the client's outgoing queue is full; the client is then being closed.
    bool Send(OutgoingMessage message);

    void Close(string reason);
}
