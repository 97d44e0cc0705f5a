/*
 * Wraps a read-only list of achievement progress entries in one object.
 */
namespace Fizzaro.Server.Services;

public sealed record AchievementList(IReadOnlyList<AchievementProgress> Achievements);
