namespace Fizzaro.Server.Matches;

// A client that has received the user-init message and now gets every broadcast of its match.
public sealed class Subscriber(IMatchClient client)
{
    public IMatchClient Client { get; } = client;
    public MatchPlayer? Player { get; set; }
    public long PingsSent { get; set; }
    public long PongsReceived { get; set; }
    public int Refusals { get; set; }
    // Since when the client has had no live player (from joining, or from its player's death).
    public double IdleSince { get; set; }
}
