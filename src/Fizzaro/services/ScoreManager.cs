namespace Fizzaro.Services;

/// Reports scores and achievements to the game services.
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

    public void SendScore(int score) => throw new NotImplementedException();

    public void SendAchievement(State state) => throw new NotImplementedException();
}
