/*
 * Pairs an achievement's id with its name, without any player's progress.
 */
namespace Fizzaro.Server.Services;

public sealed record AchievementDefinition(string Id, string Name);
