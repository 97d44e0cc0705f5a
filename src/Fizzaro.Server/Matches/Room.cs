namespace Fizzaro.Server.Matches;

// A private room: its code, whether bots fill its match, and that match while anyone holds a seat in it.
// Changed only under the registry's lock.
public sealed class Room(string code, bool withBots, double emptySince)
{
    public string Code { get; } = code;
    public bool WithBots { get; } = withBots;
    public MatchHost? Host { get; set; }

    // Registry seconds since the room has had no seat taken (from its creation until someone comes).
    public double EmptySince { get; set; } = emptySince;
}
