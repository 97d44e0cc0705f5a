/*
 * Runs a real game against a match server through a ResettingProxy, while a MatchWatcher follows
 * the same match. ProxiedMatch.StartAsync sets all of this up, and ScoreAsync must come next,
 * since both tests need a player with a score above 0 before they cut the connection. What the
 * game believes is read from its log, and what the server did is read from the watcher.
 */
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// A real game whose connection is reset mid-match through a loopback proxy comes back into the same match
/// with its token: same player, same score, and the other player in the match never sees it leave.
public sealed class ReconnectTests
{
    /// <summary>
    /// Applies to each wait separately, so a test that waits several times can take several times
    /// this long.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    [SkippableFact]
    public async Task A_reset_connection_resumes_the_match_with_the_same_score()
    {
        await using var match = await ProxiedMatch.StartAsync(withServices: false);
        var (proxy, watcher, log) = (match.Proxy, match.Watcher, match.Log);
        var player = await match.ScoreAsync();
        await Task.Delay(TimeSpan.FromSeconds(1));
        // Without an outage argument the proxy lets the game's next connection through at once.
        proxy.ResetAll();

        var dropped = await log.WaitFor("The match connection dropped: reconnecting (score ", Limit);
        var back = await log.WaitFor("Back in the match after ", Limit);
        Assert.True(dropped is not null && back is not null, "the game did not come back:\n" + log);
        var before = Between(dropped!, "(score ", ")");
        // With a score of 0, a player who joined afresh would look the same as one who resumed, so
        // the comparison below would prove nothing.
        Assert.NotEqual("0", before);
        Assert.Contains("(score " + before + ", on the server " + before + ")", back!, StringComparison.Ordinal);
        Assert.True(proxy.Accepted >= 2, "no second connection went through the proxy");
        Assert.False(watcher.Saw("pD", player), "the other player saw the resumed player leave");
        Assert.DoesNotContain(log.Lines(), line => line.Contains("Error 404", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_player_killed_while_its_connection_is_down_gets_its_score_onto_the_leaderboard_when_it_is_back()
    {
        await using var match = await ProxiedMatch.StartAsync(withServices: true);
        var (proxy, watcher, log) = (match.Proxy, match.Watcher, match.Log);
        var player = await match.ScoreAsync();
        // The sign-in has to be done before the player dies, because the score is reported to the
        // leaderboard through the game services.
        Assert.True(await log.WaitFor("Game services: signed in at ", Limit) is not null, "the game never signed in:\n" + log);

        // A bomb under the player's own feet, and the network gone for longer than its fuse.
        await Pointer.Press(match.Screen, "space");
        // The connection is cut only after the server has the bomb; a reset before that could lose
        // the key press's message and nobody would die.
        Assert.True(await watcher.WaitFor("bP", player, Limit) is not null, "the server never saw the bomb:\n" + log);
        proxy.ResetAll(TimeSpan.FromSeconds(5));
        // The watcher is connected to the server directly, so it still hears of the death while
        // the game is cut off.
        var died = await watcher.WaitFor("pD", player, Limit);
        var dropped = await log.WaitFor("The match connection dropped: reconnecting (score ", Limit);
        var reported = await log.WaitFor("Leaderboard score ", Limit);

        Assert.Equal(player, died);
        Assert.True(dropped is not null && reported is not null, "the game did not learn of its death:\n" + log);
        var score = Between(dropped!, "(score ", ")");
        Assert.Contains("Leaderboard score " + score + " reported", reported!, StringComparison.Ordinal);
        // The proxy does not count connections it resets during the outage, so a count of 2 means
        // one got through after it ended.
        Assert.True(proxy.Accepted >= 2, "no second connection went through the proxy");
        // The reading account posts no score, so the total is 1 only if the game's score arrived,
        // and arrived once.
        Assert.Equal(1, await LeaderboardTotal(match.Server.ServicesAddress, Limit));
        Assert.DoesNotContain(log.Lines(), line => line.Contains("Error 404", StringComparison.Ordinal) || line.Contains("Score couldn't be send", StringComparison.Ordinal));
    }

    // The number of scores on the best-scores leaderboard, read by an account of the test's own once it is above 0.
    private static async Task<long> LeaderboardTotal(Uri services, TimeSpan limit)
    {
        using var http = new HttpClient { BaseAddress = services };
        // 32 random bytes become 64 lowercase hex digits; the same secret creates the account and
        // then, after the account id and a dot, forms the bearer token.
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        using var created = await http.PostAsJsonAsync("accounts", new { secret });
        var account = (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("accountId").GetString();
        http.DefaultRequestHeaders.Authorization = new("Bearer", account + "." + secret);
        var deadline = DateTime.UtcNow + limit;
        long total;
        // Asks at least once and then about every 200 ms, since the score may arrive after the
        // game has logged it. If the limit passes first, 0 is returned and the caller's assertion
        // fails.
        do
        {
            total = (await http.GetFromJsonAsync<JsonElement>("leaderboards/highscore")).GetProperty("total").GetInt64();
            await Task.Delay(200);
        }
        while (total == 0 && DateTime.UtcNow < deadline);
        return total;
    }

    /// <summary>
    /// Cuts out the text after the first start mark, up to the next end mark: "(score 3)" with
    /// "(score " and ")" gives "3". The line must contain both marks.
    /// </summary>
    private static string Between(string line, string start, string end)
    {
        var from = line.IndexOf(start, StringComparison.Ordinal) + start.Length;
        return line[from..line.IndexOf(end, from, StringComparison.Ordinal)];
    }

    // A real game in a match of a server of the test's own, through the proxy, with a plain client watching.
    private sealed class ProxiedMatch : IAsyncDisposable
    {
        private TempFolder _profile = null!;
        private GameProcess _game = null!;

        public RunningMatchServer Server { get; private init; } = null!;
        public ResettingProxy Proxy { get; private init; } = null!;
        public MatchWatcher Watcher { get; private init; } = null!;
        public VirtualScreen Screen { get; private init; } = null!;
        public GameLog Log { get; private init; } = null!;

        // withServices: the game signs in to the server's game services as well. Skips the test without a screen.
        public static async Task<ProxiedMatch> StartAsync(bool withServices)
        {
            // Checked before anything is opened, so a skipped test leaves nothing behind to
            // dispose.
            var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
            Skip.If(why is not null, why);
            var server = await MatchServer.StartAsync(PointsMatch.Options());
            var proxy = new ResettingProxy(server.Address);
            var profile = new TempFolder();
            var screen = VirtualScreen.Open();
            // The watcher joins before the game is started, so that ScoreAsync can see the game's
            // player join.
            var match = new ProxiedMatch
            {
                Server = server,
                Proxy = proxy,
                Watcher = await MatchWatcher.Join(server.Address, "Watcher"),
                Screen = screen,
                Log = new GameLog(profile.Path),
                _profile = profile,
            };
            // The services address goes to the game as it is, not through the proxy, so a reset
            // cuts only the match connection.
            string[] services = withServices ? ["--services", server.ServicesAddress.AbsoluteUri] : [];
            match._game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--server", proxy.Address.AbsoluteUri,
                .. services, "--windowed", "960x540", "--quit-after", "90"]);
            return match;
        }

        // The game's player, once it has joined and picked something up.
        public async Task<string> ScoreAsync()
        {
            var player = await Watcher.NextJoined(Limit);
            Assert.True(await Watcher.WalkUntilPickUp(Screen, player, Limit) is not null, "the player picked nothing up:\n" + Log);
            return player;
        }

        public async ValueTask DisposeAsync()
        {
            // The game goes first, as it uses the screen, the profile folder and the proxy; the
            // server goes last, after everything that connects to it.
            _game.Dispose();
            Screen.Dispose();
            _profile.Dispose();
            Watcher.Dispose();
            Proxy.Dispose();
            await Server.DisposeAsync();
        }
    }
}
