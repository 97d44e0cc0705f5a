namespace Fizzaro.Server.Matches;

// One player of a match, human or bot, as the server mirrors it. Match thread only.
public sealed class MatchPlayer
{
    public const int MaxSpeedLevel = 5;
    public const int EffectNone = 0;
    public const int EffectProtected = 1;
    public const int EffectImmortal = 2;
    public const int EffectPowerBoost = 3;
    public const int EffectSlow = 4;
    public const int EffectInstantBombing = 5;

    public MatchPlayer(Guid id, string name, int skin, int colour, int cell, BombMirror bombs, StepPace pace, Subscriber? subscriber)
    {
        Id = id;
        Name = name;
        Skin = skin;
        Colour = colour;
        Target = cell;
        PreviousTarget = cell;
        Bombs = bombs;
        Pace = pace;
        Subscriber = subscriber;
    }

    public Guid Id { get; }
    public string Name { get; }
    public int Skin { get; }
    public int Colour { get; }
    // The human's connection; null for a bot.
    public Subscriber? Subscriber { get; }
    public bool IsBot => Subscriber is null;
    public bool Alive { get; set; } = true;
    public double DiedAt { get; set; }
    // Who owned the flame that killed the player; null when it left or no one did.
    public MatchPlayer? KilledBy { get; set; }

    // The cell the player heads for, the one it came from, and when it left that one.
    public int Target { get; set; }
    public int PreviousTarget { get; set; }
    public double MoveStartedAt { get; set; } = double.NegativeInfinity;

    public int Score { get; set; }
    public int SpeedLevel { get; set; }
    public int Effect { get; set; } = EffectProtected;
    public double EffectEndsAt { get; set; }
    public BombMirror Bombs { get; }

    // Humans' steps only: bots step on the server's own clock.
    public StepPace Pace { get; }

    public bool IsVulnerable => Effect != EffectProtected && Effect != EffectImmortal;

    // The replay speed other clients draw this player with, in cells per second.
    public double CellsPerSecond(double baseSpeed)
    {
        var speed = baseSpeed + 0.175 * SpeedLevel;
        return Effect == EffectSlow ? speed * 0.75 : speed;
    }

    // The cell the player's body covers: the previous target until it is halfway to the new one.
    public int OccupiedCell(double now, double baseSpeed)
    {
        if (Target == PreviousTarget)
        {
            return Target;
        }
        var travelled = (now - MoveStartedAt) * CellsPerSecond(baseSpeed);
        return travelled < 0.5 ? PreviousTarget : Target;
    }
}
