namespace Fizzaro.Services;

/// Reports scores and achievements to the game services. Until a game-services client exists on this
/// platform, each report is one log line and nothing else.
public sealed class ScoreManager : Component
{
    public enum State
    {
        Unlocked5Characters = 0,
        Unlocked10Characters = 1,
        UnlockedASecretCharacter = 2,
        NumberOneWithCrown = 3,
        KillTheKing = 4,
        ScoreBetterThan9999 = 5,
        ScoreBetterThan19999 = 6,
        ScoreBetterThan29999 = 7,
    }

    public void SendScore(int score) =>
        Debug.Log("Leaderboard score " + score.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (no game services connected).");

    public void SendAchievement(State state) => Debug.Log("Achievement " + state.ToString() + " (no game services connected).");
}
