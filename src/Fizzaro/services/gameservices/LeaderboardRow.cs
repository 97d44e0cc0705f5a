namespace Fizzaro.Services.GameServices;

/// One row of the leaderboard; Self marks the player's own.
public sealed record LeaderboardRow(long Rank, string Name, long Score, bool Self);
