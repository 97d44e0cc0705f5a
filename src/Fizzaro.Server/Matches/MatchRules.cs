namespace Fizzaro.Server.Matches;

// The match's own numbers: timings, drop chances and points.
public static class MatchRules
{
    public const double FuseSeconds = 3.0;
    public const double FlameSeconds = 1.5;
    public const double EffectSeconds = 15.0;
    public const double PingSeconds = 2.0;
    public const double BotRespawnSeconds = 3.0;
    public const double BlockRetrySeconds = 2.0;
    // An honest client announces itself right after the user-init and closes two seconds after its death, so a
    // connection without a live player for this long only holds a seat.
    public const double IdleSeconds = 30.0;

    public const int PowerupPoints = 100;
    public const int SmallPointsMin = 5;
    public const int SmallPointsMax = 15;
    public const int ChestPointsMin = 20;
    public const int ChestPointsMax = 60;
    // A killed player's drop is worth more than any other pickup.
    public const int DeathDropMin = 101;

    // A returning block keeps this far (in steps) from every player's targets, so that no step reported in flight
    // can meet it.
    public const int BlockReturnClearance = 2;
}
