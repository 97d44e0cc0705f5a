namespace Fizzaro.Services.GameServices;

/// One achievement of the player: its progress in percent and whether (and when) it was unlocked.
public sealed record AchievementState(string Id, string Name, int Percent, bool Unlocked, DateTimeOffset? UnlockedAt);
