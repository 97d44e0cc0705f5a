namespace Fizzaro.Server.Services;

// What a match server signed at a player's death: the player's score in that match, and when.
public sealed record ScoreReceipt(Guid MatchId, Guid PlayerId, long Score, DateTimeOffset IssuedAt)
{
    // Each player of a match dies once, so this names the receipt for its single use.
    public string Key => MatchId.ToString("N") + PlayerId.ToString("N");
}
