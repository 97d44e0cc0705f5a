namespace Fizzaro.Server.Services;

// Equal scores share a rank; Self marks the asking account's own row.
public sealed record LeaderboardEntry(long Rank, string Name, long Score, bool Self);
