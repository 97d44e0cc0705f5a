namespace Fizzaro.Server.Services;

// The game services' settings, bound from "Match:Services".
public sealed class ServicesOptions
{
    // Where the SQLite file lives. Empty: "data" under the content root for a standalone server; a temporary
    // folder, deleted when it stops, for an embedded one.
    public string DataFolder { get; set; } = "";

    // A PostgreSQL connection string; when set the services keep their data there instead of SQLite.
    public string PostgresConnectionString { get; set; } = "";

    // Scores above this are refused: no honest match reaches it.
    public long ScoreCeiling { get; set; } = 1_000_000;

    // A score receipt older than this is refused; used receipts are remembered this long.
    public int ReceiptMaxAgeSeconds { get; set; } = 600;

    // Per account: a sustained rate of calls with a burst on top, for every call but account creation.
    public int RequestsPerSecond { get; set; } = 5;
    public int RequestBurst { get; set; } = 20;

    // Per remote address: accounts created per minute.
    public int AccountsPerMinute { get; set; } = 10;

    // Per remote address: calls refused for a wrong or malformed token per minute, before that address is refused
    // outright until its bucket refills.
    public int FailedSignInsPerMinute { get; set; } = 10;

    public int MaxBodyBytes { get; set; } = 16 * 1024;
    public int MaxSaveDataLength { get; set; } = 8 * 1024;
    public int MaxDescriptionLength { get; set; } = 200;
    public int MaxNameLength { get; set; } = 20;
    public int MaxLeaderboardRows { get; set; } = 100;

    internal ServicesOptions Normalised()
    {
        var copy = (ServicesOptions)MemberwiseClone();
        copy.ScoreCeiling = Math.Max(0, ScoreCeiling);
        copy.ReceiptMaxAgeSeconds = Math.Clamp(ReceiptMaxAgeSeconds, 10, 7 * 24 * 3600);
        copy.RequestsPerSecond = Math.Max(1, RequestsPerSecond);
        copy.RequestBurst = Math.Max(1, RequestBurst);
        copy.AccountsPerMinute = Math.Max(1, AccountsPerMinute);
        copy.FailedSignInsPerMinute = Math.Max(1, FailedSignInsPerMinute);
        copy.MaxBodyBytes = Math.Max(1024, MaxBodyBytes);
        copy.MaxSaveDataLength = Math.Max(1, MaxSaveDataLength);
        copy.MaxDescriptionLength = Math.Max(1, MaxDescriptionLength);
        copy.MaxNameLength = Math.Clamp(MaxNameLength, 1, 64);
        copy.MaxLeaderboardRows = Math.Clamp(MaxLeaderboardRows, 1, 1000);
        return copy;
    }
}
