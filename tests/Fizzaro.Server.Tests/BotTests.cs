using Fizzaro.Server.Matches;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fizzaro.Server.Tests;

public sealed class BotTests
{
    [Theory]
    [InlineData(3, 8, 31)]
    [InlineData(5, 20, 41)]
    [InlineData(9, 8, 61)]
    public void A_match_of_bots_plays_for_minutes_without_a_message_the_client_would_mishandle(int seed, int bots, int size)
    {
        var time = new ManualTime();
        var options = new Fizzaro.Server.Hosting.ServerOptions { BotCount = bots, FieldWidth = size, FieldHeight = size };
        var match = new Match(1, options, new SkinCatalogue(56, 3), time, new Random(seed), NullLogger.Instance);
        var observer = new TimedClient(() => match.Now);
        match.Join(observer);

        for (var step = 0; step < 20 * 240; step++)
        {
            time.Advance(0.05);
            match.Tick();
        }

        var checker = new ProtocolChecker(options.BaseSpeed);
        var faults = checker.Check(observer.Messages, fillSeconds: 10);
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
        Assert.True(checker.MinPlayersAliveAfterFill >= 5, $"only {checker.MinPlayersAliveAfterFill} players alive");
        Assert.True(checker.MaxPlayersAlive <= bots, $"{checker.MaxPlayersAlive} players alive");
        foreach (var (type, least) in new[] { ("pC", 1000), ("bP", 20), ("bE", 20), ("bD", 10), ("sP", 10), ("pP", 5), ("uM", bots) })
        {
            Assert.True(checker.Counts.GetValueOrDefault(type) >= least, $"{type}: {checker.Counts.GetValueOrDefault(type)}");
        }
    }
}
