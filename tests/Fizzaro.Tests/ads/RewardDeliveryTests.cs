/*
 * Checks that a reward reaches the component that asked for the video when several rewarded-video
 * components are alive on one stage. The components share one ad service, so its events could
 * reach each of them, and the completion counters from AddRewarded show which one acted. Instant
 * mode keeps the videos short.
 */
using Fizzaro.Engine;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.Ads;

public sealed class RewardDeliveryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_screen_that_asked_gets_the_reward_whichever_handler_runs_first(bool askerCreatedFirst)
    {
        // A box over the game-over screen: both keep a rewarded-video component alive.
        using var stage = new AdStage(AdMode.Instant);
        // The creation order is what varies: the box asks in both cases, once as the first
        // component and once as the second.
        var first = stage.AddRewarded(askerCreatedFirst ? "Box" : "GameOver");
        var second = stage.AddRewarded(askerCreatedFirst ? "GameOver" : "Box");
        var (box, boxCompletions) = askerCreatedFirst ? first : second;
        var gameOverCompletions = askerCreatedFirst ? second.Completions : first.Completions;
        stage.Test.StepSeconds(1f);

        box.LoadRewardedVideo();
        stage.Test.StepSeconds(1f);

        Assert.Equal(1, boxCompletions());
        Assert.Equal(0, gameOverCompletions());
        Assert.Single(stage.Analytics.Events, e => e.Name == "videoAds_watched");
    }

    [Fact]
    public void Each_screen_that_asks_gets_its_own_video()
    {
        using var stage = new AdStage(AdMode.Instant);
        var (gameOver, gameOverCompletions) = stage.AddRewarded("GameOver");
        var (box, boxCompletions) = stage.AddRewarded("Box");
        stage.Test.StepSeconds(1f);

        gameOver.LoadRewardedVideo();
        // Both requests come in the same frame, before the first video has begun, so the second
        // one must be kept and not dropped or merged.
        box.LoadRewardedVideo();
        stage.Test.StepSeconds(3f);

        Assert.Equal(1, gameOverCompletions());
        Assert.Equal(1, boxCompletions());
        Assert.Equal(2, stage.AdLines().Count(l => l == "rewarded video show"));
    }

    [Fact]
    public void A_destroyed_screen_hears_no_more_ad_events()
    {
        using var stage = new AdStage(AdMode.Instant);
        var (gameOver, gameOverCompletions) = stage.AddRewarded("GameOver", debug: true);
        var (box, boxCompletions) = stage.AddRewarded("Box", debug: true);
        stage.Test.StepSeconds(1f);

        stage.Test.Host.Destroy(box.gameObject);
        // Lets a frame pass so that the destruction is complete before the other component asks.
        stage.Test.Step();
        gameOver.LoadRewardedVideo();
        stage.Test.StepSeconds(1f);

        Assert.Equal(1, gameOverCompletions());
        Assert.Equal(0, boxCompletions());
        // Both components log their events in debug mode, so a second such line would mean the
        // destroyed one was still subscribed.
        Assert.Single(stage.Test.Log.Messages, m => m == "HandleRewardBasedVideoClosed event received");
    }
}
