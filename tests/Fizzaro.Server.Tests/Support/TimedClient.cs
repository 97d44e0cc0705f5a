using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Tests.Support;

// Records each message with the match time at which it was sent.
public sealed class TimedClient(Func<double> clock) : IMatchClient
{
    public Guid Id { get; } = Guid.NewGuid();
    public List<(double Time, SentMessage Message)> Messages { get; } = [];

    public bool Send(OutgoingMessage message)
    {
        Messages.Add((clock(), SentMessage.Parse(message.ToString())));
        return true;
    }

    public void Close(string reason)
    {
    }

    public void Release()
    {
    }
}
