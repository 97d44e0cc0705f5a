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

    private static string Between(string line, string start, string end)
    {
        var from = line.IndexOf(start, StringComparison.Ordinal) + start.Length;
        return line[from..line.IndexOf(end, from, StringComparison.Ordinal)];
    }
}
