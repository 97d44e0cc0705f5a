using System.Diagnostics;

namespace Fizzaro.Server.Tests.Services;

// The server executable as an operator starts it: where its SQLite store lands and that it says so.
public sealed class StandaloneStoreFolderTests
{
    private const string StoreLine = "Game services store: SQLite at ";

    [Theory]
    [InlineData(null, "data/fizzaro/server")]
    [InlineData("chosen", "chosen")]
    public async Task The_store_lives_in_the_users_data_folder_or_the_configured_one_and_start_up_says_where(string? configured, string expected)
    {
        var root = Directory.CreateTempSubdirectory("fizzaro-standalone-").FullName;
        try
        {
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

    // Runs the server until it names its store, then stops it.
    private static async Task<string> StoreLineOf(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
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
            await process.WaitForExitAsync(CancellationToken.None);
        }
    }
}
