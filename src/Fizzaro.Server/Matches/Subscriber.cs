namespace Fizzaro.Server.Matches;

// A client that has received the user-init message and now gets every broadcast of its match. A resumed player
// keeps its subscriber, which then speaks for the new connection.
public sealed class Subscriber(IMatchClient client)
{
    public IMatchClient Client { get; set; } = client;
    public MatchPlayer? Player { get; set; }
    public long PingsSent { get; set; }
    public long PongsReceived { get; set; }
    public int Refusals { get; set; }
    // Since when the client has had no live player (from joining, or from its player's death).
    public double IdleSince { get; set; }
    // SHA-256 of the player's current resume token; null before the player exists.
    public byte[]? ResumeHash { get; set; }
    // When the connection was lost, while its player stands for its resume.
    public double DroppedAt { get; set; }
}
