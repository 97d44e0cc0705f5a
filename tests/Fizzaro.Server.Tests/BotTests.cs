/*
 * Runs matches with bots and checks what the clients hear and which names the players carry. Two
 * tests drive a Match directly: each step advances the manual clock and then ticks, so minutes of
 * play pass without waiting, and a TimedClient stamps what it receives with the match's time. The
 * other uses a small MatchFixture to look at single messages as humans and bots come and go.
 */
using Fizzaro.Server.Services;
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
        var match = new Match(1, options, new SkinCatalogue(56, 3), time, new Random(seed), NullLogger.Instance, ScoreReceipts.WithRandomKey());
        var observer = new TimedClient(() => match.Now);
        match.Join(observer);

        // 4800 ticks of 0.05 seconds make four minutes of play.
        for (var step = 0; step < 20 * 240; step++)
        {
            time.Advance(0.05);
            match.Tick();
        }

        var checker = new ProtocolChecker(options.BaseSpeed);
        var faults = checker.Check(observer.Messages, fillSeconds: 10);
        // Shows the first twenty faults at most, to keep a failure readable.
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(20)));
        Assert.True(checker.MinPlayersAliveAfterFill >= 5, $"only {checker.MinPlayersAliveAfterFill} players alive");
        Assert.True(checker.MaxPlayersAlive <= bots, $"{checker.MaxPlayersAlive} players alive");
        // A match in which nothing happens would have no faults either, so each type must also
        // appear a least number of times. The floor for uM follows the row: 20 with twenty bots.
        foreach (var (type, least) in new[] { ("pC", 1000), ("bP", 20), ("bE", 20), ("bD", 10), ("sP", 10), ("pP", 5), ("uM", bots) })
        {
            Assert.True(checker.Counts.GetValueOrDefault(type) >= least, $"{type}: {checker.Counts.GetValueOrDefault(type)}");
        }
    }

    [Fact]
    public void Clients_hear_which_players_are_bots_when_they_join_and_whenever_a_bot_comes()
    {
        var fixture = new MatchFixture(["....", "....", "...."]);
        var (ann, annPlayer) = fixture.Human(0, 0);
        // The list of bots comes right after uI and is sent even when it is empty.
        Assert.Equal(["uI", "bT"], ann.Types().Take(2));
        Assert.Equal("", ann.OfType("bT").Single().Data);

        var wumble = fixture.Match.AddBot("Wumble", 1);
        var bompkin = fixture.Match.AddBot("Bompkin", 2);
        Assert.Equal(wumble.Id + "," + bompkin.Id, ann.OfType("bT").Last().Data);
        fixture.Match.RemoveBot(wumble);

        var (bob, _) = fixture.Human(1, 1, "Bob");
        var list = bob.OfType("bT").Single();
        Assert.Equal("", list.Id);
        // Wumble left before Bob joined, so Bob's only list names just Bompkin.
        Assert.Equal(bompkin.Id.ToString(), list.Data);
        Assert.Equal("uI", bob.Types()[0]);
        // Joins all the lists Ann received, so that her own id turning up in any one of them fails
        // the test.
        Assert.DoesNotContain(annPlayer.Id.ToString(), string.Join(",", ann.OfType("bT").Select(m => m.Data)));
    }

    // Twenty names: up to twenty bots each wear their own, and a human's name is not taken by a bot either.
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 19)]
    public void Bots_that_fill_a_match_wear_names_of_their_own(int seed, int bots)
    {
        var time = new ManualTime();
        var options = new Fizzaro.Server.Hosting.ServerOptions { BotCount = bots, FieldWidth = 41, FieldHeight = 41 };
        var match = new Match(1, options, new SkinCatalogue(56, 3), time, new Random(seed), NullLogger.Instance, ScoreReceipts.WithRandomKey());
        var human = new TimedClient(() => match.Now);
        match.Join(human);

        // 1200 ticks of 0.05 seconds are one minute.
        for (var step = 0; step < 20 * 60; step++)
        {
            time.Advance(0.05);
            match.Tick();
        }

        var names = match.Players.Select(p => p.Name).ToList();
        // Without enough players the check for distinct names would pass too easily.
        Assert.True(names.Count >= 8, $"{names.Count} players");
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}
