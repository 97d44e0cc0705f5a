using System.Globalization;

namespace Fizzaro.Services.GameServices;

/// Reports scores to the best-scores leaderboard and unlocks achievements, through the host's
/// GameServicesSession; skipped when nobody is signed in, with nothing but the report's own log line.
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

    // The match server's receipt of the local player's last score; the next report carries it.
    private string? _receipt;

    /// Keeps the receipt the match server sent at the local player's death for the score report of that death.
    public void KeepReceipt(string receipt) => _receipt = receipt;

    // One log line per report, sent or skipped, so a match's reports can be followed in the log.
    public void SendScore(int score)
    {
        var session = GameServicesSession.Of(Host);
        Debug.Log("Leaderboard score " + score.ToString(CultureInfo.InvariantCulture) + Outcome(session));
        session.ReportScore(score, _receipt);
        _receipt = null;
    }

    public void SendAchievement(State state)
    {
        var session = GameServicesSession.Of(Host);
        Debug.Log("Achievement " + state.ToString() + Outcome(session));
        session.ReportAchievement(IdentifierOf(state));
    }

    /// The service's identifier of an achievement; the empty text for a value outside the eight.
    public static string IdentifierOf(State state) => state switch
    {
        State.Unlocked5Characters => FizzaroResources.achievement_unlock_5_characters,
        State.Unlocked10Characters => FizzaroResources.achievement_unlock_10_characters,
        State.UnlockedASecretCharacter => FizzaroResources.achievement_unlock_a_secret_character,
        State.NumberOneWithCrown => FizzaroResources.achievement_number_one_with_crown,
        State.KillTheKing => FizzaroResources.achievement_kill_the_king,
        State.ScoreBetterThan9999 => FizzaroResources.achievement_a_score_higher_than_9999,
        State.ScoreBetterThan19999 => FizzaroResources.achievement_a_score_higher_than_19999,
        State.ScoreBetterThan29999 => FizzaroResources.achievement_a_score_higher_than_29999,
        _ => "",
    };

    protected override void Update() => GameServicesSession.Of(Host).Tick();

    private static string Outcome(GameServicesSession session) => session.IsSignedIn ? " reported" : " skipped: not signed in";
}
