/*
 * Supplies the strings that go into request paths as the leaderboard or achievement argument of
 * GameServicesClient, so a changed value addresses another entry on the server.
 */
namespace Fizzaro.Services.GameServices;

/// The game services' identifiers of the leaderboard and the eight achievements, as our server names them.
public static class FizzaroResources
{
    /// <summary>
    /// As that argument it gives leaderboards/highscore/scores for a report and
    /// leaderboards/highscore?top=10 for a read of ten.
    /// </summary>
    public const string leaderboard_highscore = "highscore";
    public const string achievement_unlock_5_characters = "unlock_5_characters";
    public const string achievement_unlock_10_characters = "unlock_10_characters";
    public const string achievement_unlock_a_secret_character = "unlock_a_secret_character";
    public const string achievement_number_one_with_crown = "number_one_with_crown";
    public const string achievement_kill_the_king = "kill_the_king";
    public const string achievement_a_score_higher_than_9999 = "a_score_higher_than_9999";
    public const string achievement_a_score_higher_than_19999 = "a_score_higher_than_19999";
    public const string achievement_a_score_higher_than_29999 = "a_score_higher_than_29999";
}
