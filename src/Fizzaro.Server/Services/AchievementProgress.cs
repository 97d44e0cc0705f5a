namespace Fizzaro.Server.Services;

// Progress only grows; an achievement is unlocked at 100 percent and stays so.
public sealed record AchievementProgress(string Id, string Name, int Percent, bool Unlocked, DateTimeOffset? UnlockedAt);
