/*
 * Plays a connected client in match tests: each message the match sends is parsed back from its
 * text form into a list, which the test then filters, lists by type or clears.
 */
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Tests.Support;

// A client of a match under test: keeps every message the match sent it.
public sealed class RecordingClient : IMatchClient
{
    public Guid Id { get; } = Guid.NewGuid();
    public List<SentMessage> Messages { get; } = [];
    public string? ClosedBecause { get; private set; }
    public bool Released { get; private set; }

    public bool Send(OutgoingMessage message)
    {
        Messages.Add(SentMessage.Parse(message.ToString()));
        return true;
    }

    /// <summary>
    /// Stays null until the match closes this client; a later close replaces the earlier reason.
    /// </summary>
    public void Close(string reason) => ClosedBecause = reason;

    public void Release() => Released = true;

    public IEnumerable<SentMessage> OfType(string type) => Messages.Where(m => m.Type == type);

    public string[] Types() => Messages.Select(m => m.Type).ToArray();

    public void Clear() => Messages.Clear();
}
