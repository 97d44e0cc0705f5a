using System.Data.Common;
using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Tests.Services;

// One empty database of one kind for one test; disposing it removes the database.
public abstract class StoreUnderTest : IAsyncDisposable
{
    // Points a server's options at this database.
    public abstract void Configure(ServerOptions options);

    // A connection straight to the database, to look at what the server stored.
    public abstract Task<DbConnection> OpenAsync();

    public abstract ValueTask DisposeAsync();

    public async Task<List<string>> ReadColumnAsync(string sql)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await using var reader = await command.ExecuteReaderAsync();
        var values = new List<string>();
        while (await reader.ReadAsync())
        {
            values.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        }
        return values;
    }

    public async Task ExecuteAsync(string sql)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
