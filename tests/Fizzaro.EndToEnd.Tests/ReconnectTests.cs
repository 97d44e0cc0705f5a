using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// A real game whose connection is reset mid-match through a loopback proxy comes back into the same match
/// with its token: same player, same score, and the other player in the match never sees it leave.
public sealed class ReconnectTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    [SkippableFact]
    public async Task A_reset_connection_resumes_the_match_with_the_same_score()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        await using var server = await MatchServer.StartAsync(PointsMatch.Options());
        using var proxy = new ResettingProxy(server.Address);
        using var watcher = await MatchWatcher.Join(server.Address, "Watcher");
        using var profile = new TempFolder();
        var log = new GameLog(profile.Path);
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--server", proxy.Address.AbsoluteUri, "--windowed", "960x540", "--quit-after", "90"]);

        var player = await watcher.NextJoined(Limit);
        var pickUp = await watcher.WalkUntilPickUp(screen, player, Limit);
        Assert.True(pickUp is not null, "the player picked nothing up:\n" + log);
        await Task.Delay(TimeSpan.FromSeconds(1));
        proxy.ResetAll();

        var dropped = await log.WaitFor("The match connection dropped: reconnecting (score ", Limit);
        var back = await log.WaitFor("Back in the match after ", Limit);
        Assert.True(dropped is not null && back is not null, "the game did not come back:\n" + log);
        var before = Between(dropped!, "(score ", ")");
        Assert.NotEqual("0", before);
        Assert.Contains("(score " + before + ", on the server " + before + ")", back!, StringComparison.Ordinal);
        Assert.True(proxy.Accepted >= 2, "no second connection went through the proxy");
        Assert.False(watcher.Saw("pD", player), "the other player saw the resumed player leave");
        Assert.DoesNotContain(log.Lines(), line => line.Contains("Error 404", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_player_killed_while_its_connection_is_down_gets_its_score_onto_the_leaderboard_when_it_is_back()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        await using var server = await MatchServer.StartAsync(PointsMatch.Options());
        using var proxy = new ResettingProxy(server.Address);
        using var watcher = await MatchWatcher.Join(server.Address, "Watcher");
        using var profile = new TempFolder();
        var log = new GameLog(profile.Path);
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--server", proxy.Address.AbsoluteUri,
            "--services", server.ServicesAddress.AbsoluteUri, "--windowed", "960x540", "--quit-after", "90"]);
        var player = await watcher.NextJoined(Limit);
        Assert.True(await watcher.WalkUntilPickUp(screen, player, Limit) is not null, "the player picked nothing up:\n" + log);
        Assert.True(await log.WaitFor("Game services: signed in at ", Limit) is not null, "the game never signed in:\n" + log);

        // A bomb under the player's own feet, and the network gone for longer than its fuse.
        await Pointer.Press(screen, "space");
        Assert.True(await watcher.WaitFor("bP", player, Limit) is not null, "the server never saw the bomb:\n" + log);
        proxy.ResetAll(TimeSpan.FromSeconds(5));
        var died = await watcher.WaitFor("pD", player, Limit);
        var dropped = await log.WaitFor("The match connection dropped: reconnecting (score ", Limit);
        var reported = await log.WaitFor("Leaderboard score ", Limit);

        Assert.Equal(player, died);
        Assert.True(dropped is not null && reported is not null, "the game did not learn of its death:\n" + log);
        var score = Between(dropped!, "(score ", ")");
        Assert.Contains("Leaderboard score " + score + " reported", reported!, StringComparison.Ordinal);
        Assert.True(proxy.Accepted >= 2, "no second connection went through the proxy");
        Assert.Equal(1, await LeaderboardTotal(server.ServicesAddress, Limit));
        Assert.DoesNotContain(log.Lines(), line => line.Contains("Error 404", StringComparison.Ordinal) || line.Contains("Score couldn't be send", StringComparison.Ordinal));
    }

    // The number of scores on the best-scores leaderboard, read by an account of the test's own once it is above 0.
    private static async Task<long> LeaderboardTotal(Uri services, TimeSpan limit)
    {
        using var http = new HttpClient { BaseAddress = services };
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        using var created = await http.PostAsJsonAsync("accounts", new { secret });
        var account = (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("accountId").GetString();
        http.DefaultRequestHeaders.Authorization = new("Bearer", account + "." + secret);
        var deadline = DateTime.UtcNow + limit;
        long total;
        do
        {
            total = (await http.GetFromJsonAsync<JsonElement>("leaderboards/highscore")).GetProperty("total").GetInt64();
            await Task.Delay(200);
        }
        while (total == 0 && DateTime.UtcNow < deadline);
        return total;
    }

    private static string Between(string line, string start, string end)
    {
        var from = line.IndexOf(start, StringComparison.Ordinal) + start.Length;
        return line[from..line.IndexOf(end, from, StringComparison.Ordinal)];
    }
}
