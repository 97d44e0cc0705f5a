namespace Fizzaro.Services.GameServices;

/// The player's eight achievements in the server's order.
internal sealed record AchievementList(IReadOnlyList<AchievementState> Achievements);
