using System.Data.Common;
using Fizzaro.Server.Hosting;
using Npgsql;

namespace Fizzaro.Server.Tests.Services;

// A fresh database on the PostgreSQL server named by FIZZARO_TEST_POSTGRES (a connection string whose user may
// create databases); the test is skipped when the variable is unset or the server does not answer.
public sealed class PostgresStoreUnderTest : StoreUnderTest
{
    public const string Variable = "FIZZARO_TEST_POSTGRES";

    private readonly string _admin;
    private readonly string _database = "fizzaro_test_" + Guid.NewGuid().ToString("N");

    private PostgresStoreUnderTest(string admin) => _admin = admin;

    public string ConnectionString => new NpgsqlConnectionStringBuilder(_admin) { Database = _database, Pooling = false }.ToString();

    public static async Task<PostgresStoreUnderTest> CreateAsync()
    {
        var admin = Environment.GetEnvironmentVariable(Variable);
        Skip.If(string.IsNullOrEmpty(admin), $"PostgreSQL run skipped: {Variable} is not set (.ci/run starts a server and sets it).");
        var store = new PostgresStoreUnderTest(admin!);
        try
        {
            await store.AdminAsync($"CREATE DATABASE {store._database}");
        }
        catch (Exception ex) when (ex is NpgsqlException or TimeoutException)
        {
            Skip.If(true, $"PostgreSQL run skipped: the server named by {Variable} cannot be reached: {ex.Message}");
        }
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
        await using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(_admin) { Pooling = false, Timeout = 5 }.ToString());
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
