/*
 * Pins down when the game-over menu brings up an interstitial ad and how that ad goes away again.
 * The tests share GameOverAfterAMatch, which plays the whole path: a stored AdLoadCounter, a
 * joined player with a score, an ad request, a second for loading, then the menu. The result is
 * read from the ad log, the recorded analytics, the stored counter and the loaded scenes. The
 * score needed falls as the counter rises, so both numbers matter in a row.
 */
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Ads;

public sealed class InterstitialRuleTests
{
    // counter before, score, an ad could load, shown, analytics event, counter after
    [Theory]
    [InlineData(0, 100000, true, false, null, 1)]
    [InlineData(1, 501, true, true, "popupAdShown_scoreOver500", 0)]
    [InlineData(1, 500, true, false, null, 2)]
    [InlineData(2, 101, true, true, "characters_scoreOver100", 0)]
    [InlineData(3, 51, true, true, "characters_scoreOver50", 0)]
    [InlineData(3, 50, true, false, null, 4)]
    [InlineData(1, 501, false, false, null, 2)]
    [InlineData(3, 51, false, false, null, 4)]
    [InlineData(7, 900, false, false, null, 8)]
    public void The_counter_resets_only_when_an_interstitial_was_really_shown(int counter, int score, bool fill, bool shown, string? analyticsEvent, int counterAfter)
    {
        // A counter of 3 with 50 points shows nothing and goes on to 4, while 51 points show the
        // ad and reset it to 0. Without fill even 900 points only count up.
        using var arena = GameOverAfterAMatch(counter, score, fill ? AdMode.Fill : AdMode.NoFill);

        Assert.Equal(shown, arena.Logged("House ads: interstitial 1 show"));
        // SingleOrDefault gives null when no score event was logged, which is what the rows
        // without an ad expect, and throws if there were two.
        Assert.Equal(analyticsEvent, arena.Analytics.Events.Select(e => e.Name).SingleOrDefault(name => name.Contains("score", StringComparison.Ordinal)));
        Assert.Equal(counterAfter, arena.Test.Host.Settings.GetInt("AdLoadCounter", -1));
        Assert.Equal(shown, arena.Test.Host.Scenes.IsSceneLoaded(HouseAdService.InterstitialSceneName));
    }

    [Fact]
    public void The_interstitial_can_be_closed_at_once_and_the_next_one_is_asked_for()
    {
        using var arena = GameOverAfterAMatch(1, 900, AdMode.Fill);
        Assert.True(arena.Test.Host.Scenes.IsSceneLoaded(HouseAdService.InterstitialSceneName));

        arena.Test.Tap(Engine.KeyCode.Escape);
        arena.Test.Step(3);

        Assert.False(arena.Test.Host.Scenes.IsSceneLoaded(HouseAdService.InterstitialSceneName));
        Assert.True(arena.Logged("House ads: interstitial 1 closed"));
        Assert.True(arena.Logged("House ads: interstitial 2 load (fizzaro-house-interstitial)"));
    }

    [Fact]
    public void The_interstitial_closes_by_itself_after_its_time()
    {
        using var arena = GameOverAfterAMatch(1, 900, AdMode.Fill);
        var seconds = arena.Test.Host.Services.Get<AdConfig>()!.InterstitialSeconds;

        // Half a second before the limit the ad must still be up; the next full second carries the
        // clock half a second past it.
        arena.Test.StepSeconds(seconds - 0.5f);
        Assert.True(arena.Test.Host.Scenes.IsSceneLoaded(HouseAdService.InterstitialSceneName));
        arena.Test.StepSeconds(1f);
        Assert.False(arena.Test.Host.Scenes.IsSceneLoaded(HouseAdService.InterstitialSceneName));
    }

    private static ArenaScene GameOverAfterAMatch(int counter, int score, AdMode mode)
    {
        var arena = new ArenaScene(profile: settings => settings.SetInt("AdLoadCounter", counter));
        var host = arena.Test.Host;
        var config = new AdConfig { Mode = mode };
        // The ad service has to be registered before RequestAd, and the second stepped after the
        // request gives the load time to finish before the menu decides.
        host.Services.Set(config);
        host.Services.Set<IAdService>(new HouseAdService(host, config));
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, score: score);
        arena.Manager.GetComponent<MatchInterstitial>()!.RequestAd();
        arena.Test.StepSeconds(1f);
        arena.QueueAndStep(arena.World.IEOpenGameOverMenu(""), frames: 4);
        return arena;
    }
}
