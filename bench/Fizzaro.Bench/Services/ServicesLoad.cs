using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Npgsql;

namespace Fizzaro.Bench.Services;

/// Game-services throughput on one machine: a server in this process on a loopback port, and as many concurrent
/// accounts that each report a score and commit its saved game in turn, as fast as the answers come back. The
/// per-account rate limit is lifted, since it would measure the limit instead of the server. Prints calls per second,
/// latency percentiles and errors (any answer but 200).
///   dotnet run -c Release --project bench/Fizzaro.Bench -- services sqlite [accounts] [seconds]
///   dotnet run -c Release --project bench/Fizzaro.Bench -- services postgres [accounts] [seconds]   (FIZZARO_TEST_POSTGRES)
public static class ServicesLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        var store = args.Length > 0 ? args[0] : "sqlite";
        var accounts = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 15;
        var options = new ServerOptions { BotCount = 0 };
        options.Services.RequestBurst = int.MaxValue / 2;
        options.Services.RequestsPerSecond = int.MaxValue / 2;
        options.Services.AccountsPerMinute = int.MaxValue / 2;
        await using var database = await BenchDatabase.CreateAsync(store, options);
        if (database is null)
        {
            Console.Error.WriteLine("usage: services sqlite|postgres [accounts] [seconds]; postgres needs FIZZARO_TEST_POSTGRES");
            return 2;
        }
        await using var server = await MatchServer.StartAsync(options, logging: _ => { });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = accounts + 8 })
        {
            BaseAddress = new Uri($"http://127.0.0.1:{server.Address.Port}/services/"),
        };

        var players = await Task.WhenAll(Enumerable.Range(0, accounts).Select(i => CreateAccountAsync(http, i)));
        // A short warm-up so the figures are of a running server, not of its first JIT and connection set-up.
        var warmUp = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        await Task.WhenAll(players.Select(player => PlayAsync(http, player, warmUp, null)));
        var results = new CallLog[accounts];
        var clock = Stopwatch.StartNew();
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        await Task.WhenAll(players.Select((player, i) => PlayAsync(http, player, until, results[i] = new CallLog())));
        var elapsed = clock.Elapsed.TotalSeconds;

        var scores = results.SelectMany(r => r.Scores).Order().ToArray();
        var saves = results.SelectMany(r => r.Saves).Order().ToArray();
        var all = scores.Concat(saves).Order().ToArray();
        var errors = results.Sum(r => r.Errors);
        Console.WriteLine($"services on {store}: {accounts} accounts, {elapsed:0.0} s, {all.Length} calls = {all.Length / elapsed:0} calls/s, {errors} errors");
        Console.WriteLine($"  all calls      {Percentiles(all)}");
        Console.WriteLine($"  score reports  {scores.Length / elapsed:0}/s  {Percentiles(scores)}");
        Console.WriteLine($"  save commits   {saves.Length / elapsed:0}/s  {Percentiles(saves)}");
        foreach (var sample in results.Select(r => r.FirstError).Where(e => e is not null).Take(3))
        {
            Console.WriteLine("  error: " + sample);
        }
        return errors == 0 ? 0 : 1;
    }

    private static async Task<Player> CreateAccountAsync(HttpClient http, int index)
    {
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(AccountSecrets.SecretBytes));
        using var response = await http.PostAsync("accounts", Json(new { secret, name = "Bench" + index }));
        response.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return new Player(body.RootElement.GetProperty("accountId").GetString() + "." + secret) { Score = index };
    }

    // One account's turn: a score report, then a saved-game commit with a longer played time, until the deadline.
    private static async Task PlayAsync(HttpClient http, Player player, long until, CallLog? log)
    {
        while (Stopwatch.GetTimestamp() < until)
        {
            var score = player.Score += 7;
            await CallAsync(http, player.Token, HttpMethod.Post, "leaderboards/highscore/scores", new { score }, log, log?.Scores);
            var playedTimeMs = player.PlayedTimeMs += 1000;
            var data = $"{score}|1400|17|1;0;1;1;0;0;1;1;0;1;1;0;1;0|3";
            await CallAsync(http, player.Token, HttpMethod.Put, "saves/FizzaroSave", new { data, description = "Saved at bench", playedTimeMs }, log,
                log?.Saves);
        }
    }

    private static async Task CallAsync(HttpClient http, string token, HttpMethod method, string path, object body, CallLog? log, List<double>? latencies)
    {
        using var request = new HttpRequestMessage(method, path) { Content = Json(body) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        var started = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request);
        var answer = await response.Content.ReadAsStringAsync();
        latencies?.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (log is not null && response.StatusCode != HttpStatusCode.OK)
        {
            log.Errors++;
            log.FirstError ??= $"{method} {path}: {(int)response.StatusCode} {answer}";
        }
    }

    private static StringContent Json(object body) => new(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");

    private static string Percentiles(double[] sorted)
    {
        if (sorted.Length == 0)
        {
            return "-";
        }
        double At(double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
        return string.Create(CultureInfo.InvariantCulture, $"median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms, max {sorted[^1]:0.00} ms");
    }

    // An account's token and the figures it reports next; the played time only grows, so no commit conflicts.
    private sealed class Player(string token)
    {
        public string Token { get; } = token;
        public long Score { get; set; }
        public long PlayedTimeMs { get; set; }
    }

    private sealed class CallLog
    {
        public List<double> Scores { get; } = [];
        public List<double> Saves { get; } = [];
        public int Errors { get; set; }
        public string? FirstError { get; set; }
    }

    // The store of one run: a fresh SQLite folder, or a fresh database on the PostgreSQL server named by
    // FIZZARO_TEST_POSTGRES; both removed at the end.
    private sealed class BenchDatabase(Func<Task> remove) : IAsyncDisposable
    {
        public static async Task<BenchDatabase?> CreateAsync(string store, ServerOptions options)
        {
            if (store == "sqlite")
            {
                var folder = Path.Combine(Path.GetTempPath(), "fizzaro-services-bench-" + Environment.ProcessId);
                options.Services.DataFolder = folder;
                return new BenchDatabase(() =>
                {
                    Directory.Delete(folder, recursive: true);
                    return Task.CompletedTask;
                });
            }
            var admin = Environment.GetEnvironmentVariable("FIZZARO_TEST_POSTGRES");
            if (store != "postgres" || string.IsNullOrEmpty(admin))
            {
                return null;
            }
            var name = "fizzaro_bench_" + Environment.ProcessId;
            await AdminAsync(admin, "CREATE DATABASE " + name);
            options.Services.PostgresConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = 100 }.ToString();
            return new BenchDatabase(() => AdminAsync(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)"));
        }

        public async ValueTask DisposeAsync() => await remove();

        private static async Task AdminAsync(string connectionString, string sql)
        {
            await using var connection = new NpgsqlConnection(connectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(sql, connection);
            await command.ExecuteNonQueryAsync();
        }
    }
}
