/*
 * Keeps accounts, scores, achievements, saved games and used score receipts in a SQL database,
 * while subclasses open the connections and guard the migration. MigrateAsync has to succeed
 * first, because it creates the tables that the other queries use. Each write passes through
 * WriteAsync as one transaction, whereas the public reads open a connection of their own and use
 * none. The rules about which value wins, such as a higher score or a longer played time, sit in
 * the upserts themselves, and a write learns from the row returned, or its absence, what happened.
 */
using System.Data.Common;

namespace Fizzaro.Server.Services;

// The queries both databases share: plain ANSI SQL with upserts, every value a parameter. Times are stored as
// Unix milliseconds so both databases hold the same figures.
public abstract class SqlServicesStore : IServicesStore
{
    // One list of statements per schema version, applied in order by MigrateAsync. Both databases read these types
    // alike: TEXT, and BIGINT for every number.
    private static readonly string[][] Migrations =
    [
        [
            "CREATE TABLE accounts (id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, name TEXT NOT NULL, created_at BIGINT NOT NULL)",
            """
            CREATE TABLE scores (leaderboard TEXT NOT NULL, account_id TEXT NOT NULL REFERENCES accounts (id), score BIGINT NOT NULL,
                achieved_at BIGINT NOT NULL, PRIMARY KEY (leaderboard, account_id))
            """,
            "CREATE INDEX scores_by_rank ON scores (leaderboard, score DESC, achieved_at, account_id)",
            """
            CREATE TABLE achievements (account_id TEXT NOT NULL REFERENCES accounts (id), achievement TEXT NOT NULL, percent BIGINT NOT NULL,
                unlocked_at BIGINT, updated_at BIGINT NOT NULL, PRIMARY KEY (account_id, achievement))
            """,
            """
            CREATE TABLE saved_games (account_id TEXT NOT NULL REFERENCES accounts (id), name TEXT NOT NULL, data TEXT NOT NULL,
                description TEXT NOT NULL, played_time_ms BIGINT NOT NULL, modified_at BIGINT NOT NULL, PRIMARY KEY (account_id, name))
            """,
        ],
        [
            "CREATE TABLE used_receipts (receipt TEXT PRIMARY KEY, account_id TEXT NOT NULL REFERENCES accounts (id), issued_at BIGINT NOT NULL)",
            "CREATE INDEX used_receipts_by_age ON used_receipts (issued_at)",
        ],
        [
            // One row: the store's identity, drawn once when the store is made (or first opened by this version).
            "CREATE TABLE store_identity (id TEXT NOT NULL)",
        ],
    ];

    // The schema version this server writes.
    public static int SchemaVersion => Migrations.Length;

    /// <summary>
    /// Returns a connection that is already open and belongs to the caller, which disposes it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    // Keeps two servers from migrating the same database at once; called inside the migration's transaction.
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken);

    public abstract ValueTask DisposeAsync();

    // Database-wide settings made before the migration's transaction.
    protected virtual Task PrepareAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    // Runs work in a transaction that commits only when work returns.
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancellationToken)
    {
        // Disposal runs in reverse order: when work throws, the commit is skipped, the transaction
        // is disposed and so rolled back, and then the connection goes.
        await using var connection = await OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(cancellationToken);
        return result;
    }

    /// <summary>
    /// Brings the schema up to date and returns the store's identity. All pending versions share
    /// one transaction, so a failing statement undoes the whole run and the next start begins from
    /// the same version. Calling it on a current database applies nothing and returns the same
    /// identity.
    /// </summary>
    public async Task<string> MigrateAsync(CancellationToken cancellationToken)
    {
        // This stays outside the transaction because SQLite cannot switch to write-ahead logging
        // within one.
        await PrepareAsync(cancellationToken);
        return await WriteAsync(async (connection, transaction) =>
        {
            // The lock must come before the version is read; otherwise two servers could both read
            // version 1 and both try to apply version 2.
            await LockForMigrationAsync(connection, transaction, cancellationToken);
            await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", cancellationToken);
            // Each applied version adds a row, so the largest is the current one. MAX over an
            // empty table is NULL, which COALESCE turns into 0 for a new database.
            var current = await ScalarAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancellationToken);
            if (current > Migrations.Length)
            {
                // A database with a newer schema is refused, and the exception rolls the
                // transaction back before any migration statement has run.
                throw new InvalidOperationException(
                    $"The game-services database has schema version {current}; this server knows versions up to {Migrations.Length}.");
            }
            // Versions count from 1 and the array from 0: with three lists, a database at version
            // 1 runs Migrations[1] and Migrations[2] and records 2 and 3, while one at version 3
            // skips the loop.
            for (var version = (int)current + 1; version <= Migrations.Length; version++)
            {
                foreach (var statement in Migrations[version - 1])
                {
                    await ExecuteAsync(connection, transaction, statement, cancellationToken);
                }
                // The number is recorded in the same transaction as the statements it stands for,
                // so the two cannot disagree after a failure.
                await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", cancellationToken, ("version", (long)version));
            }
            // A GUID is drawn on each call but stored only while the table is empty, which keeps
            // the identity the same across restarts.
            await ExecuteAsync(connection, transaction, "INSERT INTO store_identity (id) SELECT @id WHERE NOT EXISTS (SELECT 1 FROM store_identity)",
                cancellationToken, ("id", Guid.NewGuid().ToString("N")));
            // The identity is read back because the row may hold an earlier GUID than the one just
            // drawn.
            return await TextScalarAsync(connection, transaction, "SELECT id FROM store_identity", cancellationToken);
        }, cancellationToken);
    }

    /// <summary>
    /// There is no conflict clause, so an id already in use violates the primary key: the exception
    /// reaches the caller and the existing account stays as it was.
    /// </summary>
    public Task CreateAccountAsync(StoredAccount account, CancellationToken cancellationToken) =>
        WriteAsync((connection, transaction) => ExecuteAsync(connection, transaction,
            "INSERT INTO accounts (id, secret_hash, name, created_at) VALUES (@id, @hash, @name, @at)", cancellationToken,
            ("id", account.Id), ("hash", account.SecretHash), ("name", account.Name), ("at", account.CreatedAt.ToUnixTimeMilliseconds())),
            cancellationToken);

    /// <summary>
    /// Returns null for an unknown id. The id is the primary key, so one read is enough.
    /// </summary>
    public async Task<StoredAccount?> FindAccountAsync(string accountId, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, null, "SELECT secret_hash, name, created_at FROM accounts WHERE id = @id", ("id", accountId));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
        {
            return null;
        }
        return new StoredAccount(accountId, reader.GetString(0), reader.GetString(1), FromMilliseconds(reader.GetInt64(2)));
    }

    /// <summary>
    /// An id without an account matches no row, and the call still completes without an error.
    /// </summary>
    public Task RenameAccountAsync(string accountId, string name, CancellationToken cancellationToken) =>
        WriteAsync((connection, transaction) => ExecuteAsync(connection, transaction,
            "UPDATE accounts SET name = @name WHERE id = @id", cancellationToken, ("id", accountId), ("name", name)),
            cancellationToken);

    /// <summary>
    /// Returns null when the receipt was used before, otherwise the account's best score and
    /// whether this report raised it. With a best of 500, a report of 400 gives 500 and false, and
    /// one of 600 gives 600 and true. Receipt and score are written together, so a failure while
    /// storing the score leaves the receipt unused.
    /// </summary>
    public Task<ScoreResult?> ReportScoreAsync(string accountId, string leaderboard, ScoreReceipt receipt, DateTimeOffset at,
        DateTimeOffset forgetBefore, CancellationToken cancellationToken) =>
        WriteAsync<ScoreResult?>(async (connection, transaction) =>
        {
            // Clearing old receipts keeps the table from growing without end. A receipt issued
            // before the cut-off is no longer recognised here, so the cut-off must be older than
            // any receipt the caller still accepts.
            await ExecuteAsync(connection, transaction, "DELETE FROM used_receipts WHERE issued_at < @before", cancellationToken,
                ("before", forgetBefore.ToUnixTimeMilliseconds()));
            // One statement both checks and claims the receipt, so of two reports racing with the
            // same receipt only one gets a row back. On a conflict DO NOTHING returns no row,
            // which arrives here as null.
            var fresh = await OptionalScalarAsync(connection, transaction,
                """
                INSERT INTO used_receipts (receipt, account_id, issued_at) VALUES (@receipt, @id, @issued)
                ON CONFLICT (receipt) DO NOTHING
                RETURNING 1
                """, cancellationToken, ("receipt", receipt.Key), ("id", accountId), ("issued", receipt.IssuedAt.ToUnixTimeMilliseconds()));
            if (fresh is null)
            {
                // Returning normally still commits, so the clearing of old receipts is kept.
                return null;
            }
            // A first score is inserted, and a later one replaces it only when strictly higher. An
            // equal score changes nothing, so the earlier achieved_at stays and keeps its place
            // among ties. When the WHERE fails, RETURNING gives no row.
            var raised = await OptionalScalarAsync(connection, transaction,
                """
                INSERT INTO scores (leaderboard, account_id, score, achieved_at) VALUES (@board, @id, @score, @at)
                ON CONFLICT (leaderboard, account_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
                WHERE excluded.score > scores.score
                RETURNING score
                """, cancellationToken, ("board", leaderboard), ("id", accountId), ("score", receipt.Score), ("at", at.ToUnixTimeMilliseconds()));
            if (raised is { } best)
            {
                return new ScoreResult(leaderboard, best, true);
            }
            // No row came back, so a score at least as high is already stored, and this query has
            // to find it.
            var stored = await ScalarAsync(connection, transaction, "SELECT score FROM scores WHERE leaderboard = @board AND account_id = @id",
                cancellationToken, ("board", leaderboard), ("id", accountId));
            return new ScoreResult(leaderboard, stored, false);
        }, cancellationToken);

    /// <summary>
    /// Builds the page from three queries on one connection, outside a transaction, so each sees
    /// the scores as they are when it runs. The caller's own entry is read separately because it
    /// may lie below the top rows; it is null when the account has no score on this board. A
    /// negative top makes the list's constructor throw.
    /// </summary>
    public async Task<LeaderboardPage> ReadLeaderboardAsync(string leaderboard, string accountId, int top, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        var rows = new List<LeaderboardEntry>(top);
        // Equal scores are ordered by who reached them first, then by id, so the order is fully
        // determined. The reader closes with its block because PostgreSQL's driver allows one open
        // reader per connection.
        await using (var command = Command(connection, null,
            """
            SELECT s.account_id, a.name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.leaderboard = @board ORDER BY s.score DESC, s.achieved_at, s.account_id LIMIT @top
            """, ("board", leaderboard), ("top", (long)top)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            // The rows are a prefix of the whole ordering, so competition ranks follow from it alone.
            while (await reader.ReadAsync(cancellationToken))
            {
                var score = reader.GetInt64(2);
                // A score equal to the previous one shares its rank, and the next lower score
                // takes its position: 900, 700, 700, 400 get ranks 1, 2, 2, 4.
                var rank = rows.Count > 0 && rows[^1].Score == score ? rows[^1].Rank : rows.Count + 1;
                rows.Add(new LeaderboardEntry(rank, reader.GetString(1), score, reader.GetString(0) == accountId));
            }
        }
        var total = await ScalarAsync(connection, null, "SELECT COUNT(*) FROM scores WHERE leaderboard = @board", cancellationToken, ("board", leaderboard));
        LeaderboardEntry? me = null;
        await using (var command = Command(connection, null,
            """
            SELECT s.score, a.name, (SELECT COUNT(*) FROM scores b WHERE b.leaderboard = s.leaderboard AND b.score > s.score)
            FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.leaderboard = @board AND s.account_id = @id
            """, ("board", leaderboard), ("id", accountId)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            if (await reader.ReadAsync(cancellationToken))
            {
                // The rank is the count of strictly higher scores plus one, which agrees with the
                // ranks above: either 700 in that example has one score above it and gets 2.
                me = new LeaderboardEntry(reader.GetInt64(2) + 1, reader.GetString(1), reader.GetInt64(0), true);
            }
        }
        return new LeaderboardPage(leaderboard, total, rows, me);
    }

    /// <summary>
    /// Stores progress that can only rise and returns the row as it stands afterwards. With 60
    /// stored, a report of 40 returns 60 and still moves updated_at. A percent of exactly 100
    /// stamps the unlock time.
    /// </summary>
    public Task<AchievementProgress> ReportAchievementAsync(string accountId, AchievementDefinition achievement, int percent, DateTimeOffset at,
        CancellationToken cancellationToken) =>
        WriteAsync(async (connection, transaction) =>
        {
            var stamp = at.ToUnixTimeMilliseconds();
            // CASE picks the larger percent because the two databases name the two-value maximum
            // differently (MAX in SQLite, GREATEST in PostgreSQL). COALESCE keeps the first unlock
            // time when 100 is reported again.
            await using var command = Command(connection, transaction,
                """
                INSERT INTO achievements (account_id, achievement, percent, unlocked_at, updated_at) VALUES (@id, @achievement, @percent, @unlocked, @at)
                ON CONFLICT (account_id, achievement) DO UPDATE SET
                    percent = CASE WHEN excluded.percent > achievements.percent THEN excluded.percent ELSE achievements.percent END,
                    unlocked_at = COALESCE(achievements.unlocked_at, excluded.unlocked_at),
                    updated_at = excluded.updated_at
                RETURNING percent, unlocked_at
                """, ("id", accountId), ("achievement", achievement.Id), ("percent", (long)percent),
                ("unlocked", percent == 100 ? stamp : null), ("at", stamp));
            // This upsert has no WHERE, so it returns a row whether it inserts or updates, and the
            // result of ReadAsync needs no check. The reader is disposed as the lambda ends,
            // before WriteAsync commits on the same connection.
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            await reader.ReadAsync(cancellationToken);
            return Progress(achievement, reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetInt64(1));
        }, cancellationToken);

    /// <summary>
    /// Returns one entry for each achievement in the catalogue, in its order, reported or not.
    /// Stored rows whose id the catalogue lacks are left out.
    /// </summary>
    public async Task<IReadOnlyList<AchievementProgress>> ReadAchievementsAsync(string accountId, CancellationToken cancellationToken)
    {
        var stored = new Dictionary<string, (long Percent, long? UnlockedAt)>();
        await using (var connection = await OpenAsync(cancellationToken))
        await using (var command = Command(connection, null, "SELECT achievement, percent, unlocked_at FROM achievements WHERE account_id = @id", ("id", accountId)))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
            {
                stored[reader.GetString(0)] = (reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetInt64(2));
            }
        }
        var list = new List<AchievementProgress>(ServicesCatalogue.Achievements.Count);
        foreach (var achievement in ServicesCatalogue.Achievements)
        {
            // An achievement without a row yields the tuple's default, 0 and null, and so shows as
            // locked at 0 percent.
            var (percent, unlockedAt) = stored.GetValueOrDefault(achievement.Id);
            list.Add(Progress(achievement, percent, unlockedAt));
        }
        return list;
    }

    /// <summary>
    /// Returns null when the account has no saved game of that name.
    /// </summary>
    public async Task<SavedGame?> ReadSavedGameAsync(string accountId, string name, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        return await ReadSavedGameAsync(connection, null, accountId, name, cancellationToken);
    }

    /// <summary>
    /// Lets the save with the longer played time win. Over a stored 5000 ms, a save of 4000 is
    /// refused and one of 5000 replaces it. The result carries true and the new save, or false and
    /// the stored one, so the caller can go on from whichever was kept.
    /// </summary>
    public Task<SaveCommitResult> CommitSavedGameAsync(string accountId, SavedGame game, CancellationToken cancellationToken) =>
        WriteAsync(async (connection, transaction) =>
        {
            var written = await OptionalScalarAsync(connection, transaction,
                """
                INSERT INTO saved_games (account_id, name, data, description, played_time_ms, modified_at)
                VALUES (@id, @name, @data, @description, @played, @at)
                ON CONFLICT (account_id, name) DO UPDATE SET data = excluded.data, description = excluded.description,
                    played_time_ms = excluded.played_time_ms, modified_at = excluded.modified_at
                WHERE excluded.played_time_ms >= saved_games.played_time_ms
                RETURNING modified_at
                """, cancellationToken, ("id", accountId), ("name", game.Name), ("data", game.Data), ("description", game.Description),
                ("played", game.PlayedTimeMs), ("at", game.ModifiedAt.ToUnixTimeMilliseconds()));
            if (written is { } modifiedAt)
            {
                // The time is taken from the database, so the caller gets the same whole
                // milliseconds that a later read returns.
                return new SaveCommitResult(true, game with { ModifiedAt = FromMilliseconds(modifiedAt) });
            }
            // A refused write means a save with more played time exists, and reading it in the
            // same transaction finds that row, hence the null-forgiving operator.
            var stored = await ReadSavedGameAsync(connection, transaction, accountId, game.Name, cancellationToken);
            return new SaveCommitResult(false, stored!);
        }, cancellationToken);

    /// <summary>
    /// Shared by the plain read, which passes no transaction, and the refused commit, which passes
    /// its own so that the command belongs to the transaction open on that connection.
    /// </summary>
    private static async Task<SavedGame?> ReadSavedGameAsync(DbConnection connection, DbTransaction? transaction, string accountId, string name,
        CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction,
            "SELECT data, description, played_time_ms, modified_at FROM saved_games WHERE account_id = @id AND name = @name",
            ("id", accountId), ("name", name));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
        {
            return null;
        }
        return new SavedGame(name, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), FromMilliseconds(reader.GetInt64(3)));
    }

    /// <summary>
    /// Whether it is unlocked follows from the stored unlock time, not from percent. The cast to
    /// int loses nothing, since the column is written from an int.
    /// </summary>
    private static AchievementProgress Progress(AchievementDefinition achievement, long percent, long? unlockedAt) =>
        new(achievement.Id, achievement.Name, (int)percent, unlockedAt is not null, unlockedAt is { } at ? FromMilliseconds(at) : null);

    /// <summary>
    /// The result has offset zero; the original offset and anything finer than a millisecond were
    /// dropped on writing.
    /// </summary>
    private static DateTimeOffset FromMilliseconds(long milliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(milliseconds);

    /// <summary>
    /// Callers give parameter names without the @, which is added here, and must dispose the
    /// command. A null value becomes DBNull, which is how ADO.NET expresses SQL NULL.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken,
        params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// For queries that must yield a number: both a missing row and a NULL raise the exception.
    /// </summary>
    private static async Task<long> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken,
        params (string Name, object? Value)[] parameters) =>
        await OptionalScalarAsync(connection, transaction, sql, cancellationToken, parameters)
        ?? throw new InvalidOperationException("The game-services database returned no row where one must exist.");

    /// <summary>
    /// The text counterpart of ScalarAsync; a value that is not a string raises the exception too.
    /// </summary>
    private static async Task<string> TextScalarAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, sql);
        return await command.ExecuteScalarAsync(cancellationToken) as string
            ?? throw new InvalidOperationException("The game-services database returned no row where one must exist.");
    }

    /// <summary>
    /// Returns null for no row or a NULL, which is how the upserts report a skipped write. Convert
    /// evens out the drivers' number types: RETURNING 1 arrives as an int from PostgreSQL and a
    /// long from SQLite.
    /// </summary>
    private static async Task<long?> OptionalScalarAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancellationToken);
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
