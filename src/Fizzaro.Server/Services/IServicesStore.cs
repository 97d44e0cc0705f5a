namespace Fizzaro.Server.Services;

// Storage of the game services. Every write runs in one transaction; callers have validated their input.
public interface IServicesStore : IAsyncDisposable
{
    // Creates the schema or brings it up to date; run once at start. Answers the store's identity: drawn when the
    // store is made, the same for every server that shares it, another for a store made afresh.
    Task<string> MigrateAsync(CancellationToken cancellationToken);

    Task CreateAccountAsync(StoredAccount account, CancellationToken cancellationToken);

    Task<StoredAccount?> FindAccountAsync(string accountId, CancellationToken cancellationToken);

    Task RenameAccountAsync(string accountId, string name, CancellationToken cancellationToken);

    // Uses up the receipt and keeps the best of its score; null when the receipt was used before. Used receipts
    // issued before forgetBefore are forgotten (they are too old to be accepted again anyway).
    Task<ScoreResult?> ReportScoreAsync(string accountId, string leaderboard, ScoreReceipt receipt, DateTimeOffset at, DateTimeOffset forgetBefore,
        CancellationToken cancellationToken);

    Task<LeaderboardPage> ReadLeaderboardAsync(string leaderboard, string accountId, int top, CancellationToken cancellationToken);

    Task<AchievementProgress> ReportAchievementAsync(string accountId, AchievementDefinition achievement, int percent, DateTimeOffset at,
        CancellationToken cancellationToken);

    // Every achievement of the catalogue, in its order, with this account's progress.
    Task<IReadOnlyList<AchievementProgress>> ReadAchievementsAsync(string accountId, CancellationToken cancellationToken);

    Task<SavedGame?> ReadSavedGameAsync(string accountId, string name, CancellationToken cancellationToken);

    // The longest played time wins; an equal one replaces the stored copy (nothing was played in between).
    Task<SaveCommitResult> CommitSavedGameAsync(string accountId, SavedGame game, CancellationToken cancellationToken);
}
