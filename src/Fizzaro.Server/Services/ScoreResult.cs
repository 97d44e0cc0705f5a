namespace Fizzaro.Server.Services;

// The account's best score on a leaderboard after a report, and whether the report raised it.
public sealed record ScoreResult(string Leaderboard, long Best, bool Improved);
