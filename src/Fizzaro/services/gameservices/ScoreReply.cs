namespace Fizzaro.Services.GameServices;

/// The answer to a score report: the account's best score on that leaderboard and whether this one raised it.
internal sealed record ScoreReply(string Leaderboard, long Best, bool Improved);
