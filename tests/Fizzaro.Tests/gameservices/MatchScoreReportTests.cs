using Fizzaro.Engine;
using Fizzaro.Server.Hosting;
using Fizzaro.Services.GameServices;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.GameServices;

/// The game scene on a real server with its game services: the score of a death reaches the leaderboard only
/// through the receipt the match server sent the game at that death.
public sealed class MatchScoreReportTests
{
    [Fact]
    public async Task A_player_killed_in_a_real_match_reports_its_score_with_the_servers_receipt_and_it_is_taken()
    {
        await using var match = await RealMatch.Join(new ServerOptions
        {
            BotCount = 0,
            FieldWidth = 11,
            FieldHeight = 11,
            ProtectionSeconds = 0.3f,
            PointsItemIntervalSeconds = 1e6f,
        }, withServices: true);
        var test = match.Scene.Test;
        var session = GameServicesSession.Of(test.Host);
        var signedIn = false;
        session.SignIn(ok => signedIn = ok);
        Assert.True(match.StepUntil(() => signedIn, seconds: 15), string.Join("\n", test.Log.Messages));
        match.StepFor(1f);

        // A bomb under our own feet.
        test.Press(KeyCode.Space);
        match.StepFor(0.1f);
        test.Release(KeyCode.Space);
        Assert.True(match.StepUntil(() => test.Log.Messages.Any(m => m.StartsWith("Leaderboard score ", StringComparison.Ordinal)), seconds: 10));
        Assert.True(match.StepUntil(() => session.PendingCalls == 0, seconds: 10));

        LeaderboardPage? page = null;
        session.ReadLeaderboard(10, p => page = p);
        Assert.True(match.StepUntil(() => page is not null, seconds: 10));
        var row = Assert.Single(page!.Top);
        Assert.True(row.Self);
        Assert.Contains("Leaderboard score " + row.Score + " reported", test.Log.Messages);
        Assert.DoesNotContain(test.Log.Messages, m => m.Contains("couldn't be send", StringComparison.Ordinal));
    }
}
