namespace Fizzaro.Services.GameServices;

/// The best scores, best first, and the player's own row wherever it ranks (null before its first score).
public sealed record LeaderboardPage(string Leaderboard, long Total, IReadOnlyList<LeaderboardRow> Top, LeaderboardRow? Me);
