/*
 * The JSON body of an achievement report; Percent is nullable so that a missing value is refused
 * instead of read as 0.
 */
namespace Fizzaro.Server.Services;

public sealed record AchievementReport(int? Percent);
