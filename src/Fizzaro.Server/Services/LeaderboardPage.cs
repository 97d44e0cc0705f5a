namespace Fizzaro.Server.Services;

// The top rows of a leaderboard, best first, and the asking account's own row (null before its first score).
public sealed record LeaderboardPage(string Leaderboard, long Total, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Me);
