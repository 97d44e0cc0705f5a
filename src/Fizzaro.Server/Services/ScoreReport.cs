namespace Fizzaro.Server.Services;

// receipt: the score receipt the match server sent at the player's death; the score stored is the receipt's.
public sealed record ScoreReport(long? Score, string? Receipt);
