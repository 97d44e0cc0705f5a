using System.Data.Common;
using Npgsql;

namespace Fizzaro.Server.Services;

// The store of a server given a PostgreSQL connection string.
public sealed class PostgresServicesStore(string connectionString) : SqlServicesStore
{
    // Any fixed number: every server migrating this database takes the same advisory lock.
    private const long MigrationLockKey = 0x46697A7A61726F;

    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken);

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", cancellationToken, ("key", MigrationLockKey));

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
