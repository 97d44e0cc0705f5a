using System.Data.Common;
using Fizzaro.Server.Hosting;
using Npgsql;

namespace Fizzaro.Server.Tests.Services;

// A fresh database on the test run's PostgreSQL server; the test is skipped when there is none.
public sealed class PostgresStoreUnderTest : StoreUnderTest
{
    private readonly string _admin;
    private readonly string _database = "fizzaro_test_" + Guid.NewGuid().ToString("N");

    private PostgresStoreUnderTest(string admin) => _admin = admin;

    public string ConnectionString => new NpgsqlConnectionStringBuilder(_admin) { Database = _database, Pooling = false }.ToString();

    // A server that answers but refuses to create the database fails the test: its user lacks a right it needs.
    public static async Task<PostgresStoreUnderTest> CreateAsync(PostgresServer server)
    {
        Skip.If(server.WhyUnavailable is not null, server.WhyUnavailable);
        var store = new PostgresStoreUnderTest(server.Admin!);
        await store.AdminAsync($"CREATE DATABASE {store._database}");
        return store;
    }

    public override void Configure(ServerOptions options) => options.Services.PostgresConnectionString = ConnectionString;

    public override async Task<DbConnection> OpenAsync()
    {
        var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    public override async ValueTask DisposeAsync() => await AdminAsync($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)");

    // The database name is ours (a prefix and hex digits); PostgreSQL takes no parameters in these statements.
    private async Task AdminAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
