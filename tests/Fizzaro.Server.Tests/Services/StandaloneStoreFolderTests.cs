/*
 * Checks where the SQLite store of the game services is put, once by launching the server with
 * dotnet and once by driving ServicesStoreHost directly. Both tests work under a temporary root
 * that they delete at the end. StoreLineOf reads the child's output up to the line that names the
 * store and kills the process on the way out. MakeStore prepares a database and returns its id, by
 * which the second test tells which store the host opened.
 */
using System.Diagnostics;
using Fizzaro.Server.Services;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Tests.Services;

// The server executable as an operator starts it: where its SQLite store lands and that it says so.
public sealed class StandaloneStoreFolderTests
{
    /// <summary>
    /// The text after this prefix is compared with the expected path, so rewording the server's
    /// message makes StoreLineOf wait until its timeout.
    /// </summary>
    private const string StoreLine = "Game services store: SQLite at ";

    /// <summary>
    /// With null the expected folder is data/fizzaro/server under the root, because XDG_DATA_HOME
    /// points at the root's data folder; with "chosen" the command-line setting names the folder.
    /// </summary>
    [Theory]
    [InlineData(null, "data/fizzaro/server")]
    [InlineData("chosen", "chosen")]
    public async Task The_store_lives_in_the_users_data_folder_or_the_configured_one_and_start_up_says_where(string? configured, string expected)
    {
        var root = Directory.CreateTempSubdirectory("fizzaro-standalone-").FullName;
        try
        {
            // Port 0 lets the system choose a free port, so runs side by side do not collide, and
            // the working directory keeps relative paths inside the temporary root.
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Fizzaro.Server.dll"), "--urls", "http://127.0.0.1:0" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = root,
            };
            if (configured is not null)
            {
                start.ArgumentList.Add("--Match:Services:DataFolder=" + Path.Combine(root, configured));
            }
            // Both variables are redirected so that the child does not resolve its default folder
            // to that of the user running the tests.
            start.Environment["HOME"] = Path.Combine(root, "home");
            start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");

            var said = await StoreLineOf(start);

            var store = Path.Combine(root, expected, "fizzaro-services.db");
            Assert.Equal(store, said);
            Assert.True(File.Exists(store), "no store at " + store);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // An earlier version kept the default store beside the server's files. Its store is carried over once to the
    // default folder, never over a store already there and never when the operator names a folder.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public async Task An_earlier_versions_store_is_copied_to_the_default_folder_only_while_that_holds_none(bool storeThere, bool configured,
        bool copied)
    {
        var root = Directory.CreateTempSubdirectory("fizzaro-earlier-store-").FullName;
        try
        {
            var earlierFolder = Path.Combine(root, "bin", "data");
            var defaultFolder = Path.Combine(root, "data", "fizzaro", "server");
            var earlierId = await MakeStore(earlierFolder);
            var thereId = storeThere ? await MakeStore(defaultFolder) : null;
            var options = new ServicesOptions { DataFolder = configured ? Path.Combine(root, "chosen") : "" }.Normalised();
            using var log = new CapturedLog();
            var host = new ServicesStoreHost(options, defaultFolder, deleteDefaultFolderOnStop: false, log.CreateLogger("test"),
                earlierDataFolder: earlierFolder);

            // The id is read while the host runs, and the host is stopped before the files are
            // checked and the root is deleted.
            await host.StartAsync(CancellationToken.None);
            var id = host.StoreId;
            await host.StopAsync(CancellationToken.None);

            // Equal ids mean the earlier store was carried over. With storeThere the id must be
            // thereId instead, and with a configured folder it must merely differ from earlierId.
            Assert.Equal(copied, id == earlierId);
            Assert.Equal(copied, log.Lines.Any(line => line.Level == LogLevel.Warning && line.Text.Contains("copied from", StringComparison.Ordinal)));
            if (storeThere)
            {
                Assert.Equal(thereId, id);
            }
            Assert.True(File.Exists(Path.Combine(earlierFolder, SqliteServicesStore.FileName)), "the earlier store was not left in place");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static async Task<string> MakeStore(string folder)
    {
        // The store is disposed before the caller gets the id, so it no longer holds the file when
        // the host starts.
        await using var store = new SqliteServicesStore(folder);
        return await store.MigrateAsync(CancellationToken.None);
    }

    // Runs the server until it names its store, then stops it.
    private static async Task<string> StoreLineOf(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        // Standard error is drained alongside standard output, since a child that fills an unread
        // pipe would block; its text also explains a failed start.
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            // A null line means the child closed its output; a silent child ends the loop through
            // the one-minute cancellation.
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                var at = line.IndexOf(StoreLine, StringComparison.Ordinal);
                if (at >= 0)
                {
                    return line[(at + StoreLine.Length)..].Trim();
                }
            }
            throw new InvalidOperationException("The server never named its store: " + await errors);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            // Waiting lets the child release its files before the caller deletes the root. It
            // takes no timeout token, since that one may already be cancelled.
            await process.WaitForExitAsync(CancellationToken.None);
        }
    }
}
