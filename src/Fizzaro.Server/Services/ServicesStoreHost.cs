using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Services;

// Opens and migrates the store when the server starts, before it listens, and closes it when it stops. A store
// that cannot be opened leaves the match socket running and the game services answering 503. A default store that
// does not exist yet starts as a copy of the one an earlier version kept in earlierDataFolder, if there is one.
public sealed class ServicesStoreHost(ServicesOptions options, string defaultDataFolder, bool deleteDefaultFolderOnStop, ILogger logger,
    bool sharedStoreOnly = false, string? earlierDataFolder = null) : IHostedService
{
    private string? _temporaryFolder;

    public ServicesOptions Options { get; } = options;

    // Null until started, and for good when the store failed to open.
    public IServicesStore? Store { get; private set; }

    // The open store's identity (GET /services/store), so a client can keep one account per store behind an address.
    public string StoreId { get; private set; } = "";

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        IServicesStore? store = null;
        try
        {
            store = CreateStore();
            StoreId = await store.MigrateAsync(cancellationToken);
            Store = store;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // The message names the database and what failed; connection strings are never logged.
            logger.LogError("Game services unavailable: the store could not be opened: {Reason}", ex.Message);
            if (store is not null)
            {
                await store.DisposeAsync();
            }
        }
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (Store is { } store)
        {
            Store = null;
            await store.DisposeAsync();
        }
        if (_temporaryFolder is not null && Directory.Exists(_temporaryFolder))
        {
            Directory.Delete(_temporaryFolder, recursive: true);
        }
    }

    private IServicesStore CreateStore()
    {
        if (Options.PostgresConnectionString.Length > 0)
        {
            logger.LogInformation("Game services store: PostgreSQL");
            return new PostgresServicesStore(Options.PostgresConnectionString);
        }
        if (sharedStoreOnly)
        {
            throw new InvalidOperationException("the servers of a cluster share one store: set Match:Services:PostgresConnectionString");
        }
        var folder = Options.DataFolder;
        if (folder.Length == 0)
        {
            folder = defaultDataFolder;
            if (deleteDefaultFolderOnStop)
            {
                _temporaryFolder = folder;
                logger.LogWarning("Game services keep their data in {Folder}, which is deleted when the server stops; set Services.DataFolder to keep it",
                    folder);
            }
            else if (earlierDataFolder is not null)
            {
                CopyEarlierStore(earlierDataFolder, folder);
            }
        }
        var sqlite = new SqliteServicesStore(folder);
        logger.LogInformation("Game services store: SQLite at {Path}", sqlite.Path);
        return sqlite;
    }

    // The database with its write-ahead log, so that nothing it had committed is left behind (the shared-memory index
    // is rebuilt from the log); the earlier files stay where they are. A copy cut short is removed and the store is
    // not opened, so nothing is written over the earlier data's place and the next start tries again.
    private void CopyEarlierStore(string earlierFolder, string folder)
    {
        var earlier = Path.Combine(earlierFolder, SqliteServicesStore.FileName);
        var target = Path.Combine(folder, SqliteServicesStore.FileName);
        if (!File.Exists(earlier) || File.Exists(target) || Path.GetFullPath(earlier) == Path.GetFullPath(target))
        {
            return;
        }
        Directory.CreateDirectory(folder);
        string[] parts = [target + "-wal", target + "-shm", target];
        try
        {
            // Logs left without their database belong to none; the database file goes last, since until it is
            // there this folder holds no store.
            DeleteAll(parts);
            if (File.Exists(earlier + "-wal"))
            {
                File.Copy(earlier + "-wal", target + "-wal");
            }
            File.Copy(earlier, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DeleteAll(parts);
            throw new IOException("the store of an earlier version at " + earlier + " could not be copied to " + folder + ": " + ex.Message, ex);
        }
        logger.LogWarning("Game services store copied from {Earlier} to {Path}, where it is kept from now on; the earlier file was left in place",
            earlier, target);
    }

    private static void DeleteAll(string[] paths)
    {
        foreach (var path in paths)
        {
            File.Delete(path);
        }
    }
}
