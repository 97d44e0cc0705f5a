/*
 * Gives one test its own SQLite database in a uniquely named folder. Configure hands the server
 * the folder, while OpenAsync opens the store's file inside it directly, so both reach the same
 * data. Disposing deletes the folder, so the server and any open connections should be closed
 * before that.
 */
using System.Data.Common;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Microsoft.Data.Sqlite;

namespace Fizzaro.Server.Tests.Services;

// A fresh data folder in the temporary folder.
public sealed class SqliteStoreUnderTest : StoreUnderTest
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fizzaro-services-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// With pooling on, a closed connection could keep the file open and block the folder's
    /// deletion on Windows.
    /// </summary>
    private string ConnectionString => new SqliteConnectionStringBuilder
    {
        DataSource = Path.Combine(_folder, SqliteServicesStore.FileName),
        Pooling = false,
    }.ToString();

    public override void Configure(ServerOptions options) => options.Services.DataFolder = _folder;

    public override async Task<DbConnection> OpenAsync()
    {
        // SQLite can create a missing file but not a missing folder, so this allows opening before
        // a server has run. An existing folder is left as it is.
        Directory.CreateDirectory(_folder);
        var connection = new SqliteConnection(ConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    public override ValueTask DisposeAsync()
    {
        // The folder is made on first use, not in the constructor, and Delete throws if it is
        // missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
        return ValueTask.CompletedTask;
    }
}
