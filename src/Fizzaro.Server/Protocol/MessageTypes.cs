/*
 * Holds the short codes that go in the Type member of message envelopes. They are case-sensitive
 * and must match the other side's spelling exactly, since some differ only in letter case and
 * order, as uI and iU do.
 */
namespace Fizzaro.Server.Protocol;

public static class MessageTypes
{
    public const string UserInit = "uI";
    public const string InitUser = "iU";
    public const string PositionChanged = "pC";
    public const string BombPlaced = "bP";
    public const string BombExploded = "bE";
    public const string BlockDestroyed = "bD";
    public const string BlockSpawned = "bS";
    public const string PickupSpawned = "sP";
    /// <summary>
    /// Easily confused with pD, which reports a player's death.
    /// </summary>
    public const string PickupRemoved = "dP";
    public const string PickedUp = "pP";
    public const string EffectEnded = "pE";
    public const string UserMortal = "uM";
    public const string PlayerDied = "pD";
    public const string ScoreReceipt = "sR";
    public const string Ping = "pi";
    public const string Pong = "po";
    public const string BotList = "bT";
    // The player's own secret for taking itself back after a dropped connection (new; older clients ignore it).
    public const string ResumeToken = "rT";
}
