namespace Fizzaro.Server.Matches;

[GenerateSerializer]
public enum MatchCommandKind
{
    Join,
    // A new connection takes a player back with its resume token.
    Resume,
    // The client closed or was closed: its player leaves at once.
    Leave,
    // The connection was lost: its player stands for the resume grace time.
    Drop,
    Message,
    Tick,
}
