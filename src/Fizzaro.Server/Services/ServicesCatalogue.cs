/*
 * Holds the fixed ids that the endpoints check route values against, answering 404 for others
 * before the store is called. SqlServicesStore saves these ids in its rows and walks Achievements
 * to build an account's list, so changing an id leaves the rows saved under the old one behind.
 */
namespace Fizzaro.Server.Services;

// The leaderboards and achievements the game knows; the ids are what the game sends.
public static class ServicesCatalogue
{
    public const string HighscoreLeaderboard = "highscore";

    public static IReadOnlyList<string> Leaderboards { get; } = [HighscoreLeaderboard];

    // In the order of the game's achievement list.
    public static IReadOnlyList<AchievementDefinition> Achievements { get; } =
    [
        new("unlock_5_characters", "Unlock 5 characters"),
        new("unlock_10_characters", "Unlock 10 characters"),
        new("unlock_a_secret_character", "Unlock a secret character"),
        new("number_one_with_crown", "Number one with the crown"),
        new("kill_the_king", "Kill the king"),
        new("a_score_higher_than_9999", "A score higher than 9999"),
        new("a_score_higher_than_19999", "A score higher than 19999"),
        new("a_score_higher_than_29999", "A score higher than 29999"),
    ];

    /// <summary>
    /// Compares ids exactly, including case, and gives null for an unknown one.
    /// </summary>
    public static AchievementDefinition? FindAchievement(string id)
    {
        foreach (var achievement in Achievements)
        {
            if (achievement.Id == id)
            {
                return achievement;
            }
        }
        return null;
    }
}
