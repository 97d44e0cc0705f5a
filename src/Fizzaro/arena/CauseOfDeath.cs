namespace Fizzaro.Arena;

/// The game-over screen's line on how the local player died, from the killer a death message carries.
public static class CauseOfDeath
{
    public const string OwnBomb = "Your own bomb";
    public const string Unknown = "Knocked out of the match";
    private const string ByPrefix = "Blown up by ";

    /// killerName is the killer's name as the match knew it, or empty when the match never knew it.
    public static string Line(Guid killer, Guid self, string killerName)
    {
        if (killer == Guid.Empty)
        {
            return Unknown;
        }
        if (killer == self)
        {
            return OwnBomb;
        }
        return killerName.Length == 0 ? Unknown : ByPrefix + killerName;
    }
}
