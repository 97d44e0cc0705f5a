/*
 * Covers the overlay that fills the wait between asking for a rewarded video and the video being
 * ready. Each test picks a load time shorter or longer than the wait it steps through, then checks
 * which scene is up and whether the request is still alive. A request ends by the video showing,
 * the time limit, the player leaving or the owning screen being destroyed. Where it ends without a
 * video, a load that finishes later must not start one.
 */
using Fizzaro.Engine;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.Ads;

public sealed class WaitingOverlayTests
{
    [Fact]
    public void A_video_already_loaded_shows_on_the_next_frame_without_the_waiting_overlay()
    {
        using var stage = new AdStage(AdMode.Instant);
        var (ads, _) = stage.AddRewarded("GameOver");
        stage.Test.StepSeconds(1f);

        ads.LoadRewardedVideo();
        stage.Test.Step();

        Assert.Contains("rewarded video show", stage.AdLines());
        Assert.False(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));
        // The scene check sees only the current frame. Searching the log as well catches an
        // overlay that was loaded and removed again in between.
        Assert.DoesNotContain(stage.Test.Log.Messages, m => m.Contains("Scene", StringComparison.Ordinal) && m.Contains(RewardedVideoOffer.LoadingSceneName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_overlay_waits_for_a_video_that_is_still_loading_and_goes_when_it_shows()
    {
        using var stage = new AdStage(AdMode.Instant, loadSeconds: 3f);
        var (ads, completions) = stage.AddRewarded("GameOver");

        ads.LoadRewardedVideo();
        stage.Test.Step(2);
        Assert.True(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));
        Assert.NotNull(stage.Test.Host.Find(RewardedVideoOffer.LoadingScreenName));

        // Four seconds pass the 3 s load, and Instant mode then completes the video within what is
        // left.
        stage.Test.StepSeconds(4f);
        Assert.False(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));
        Assert.Equal(1, completions());
    }

    [Fact]
    public void After_its_time_limit_the_overlay_says_no_video_is_available_and_a_later_video_does_not_pop_up()
    {
        // The video would load after 12 s, past the overlay's 10 s.
        using var stage = new AdStage(AdMode.Fill, loadSeconds: 12f);
        var (ads, completions) = stage.AddRewarded("GameOver");
        ads.LoadRewardedVideo();
        // Just before the 10 s limit the message must still be the waiting one; the next second
        // takes the clock to 10.5 s.
        stage.Test.StepSeconds(9.5f);
        var message = stage.Test.Host.Find("Message")!.GetComponent<Text>()!;
        Assert.NotEqual(RewardedLoadingScreen.UnavailableText, message.text);

        stage.Test.StepSeconds(1f);
        Assert.Equal(RewardedLoadingScreen.UnavailableText, message.text);
        Assert.Equal("OK", stage.Test.Host.Find("Cancel")!.GetComponentInChildren<Text>()!.text);
        // The pending request is dropped together with the change of text, before the overlay
        // itself has gone.
        Assert.False(ads.load);

        // At 13.5 s the video has loaded, after its 12 s, and the overlay has closed without a key
        // press. Two more seconds leave room for a wrong late show.
        stage.Test.StepSeconds(3f);
        Assert.False(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));
        Assert.Contains("rewarded video loaded", stage.AdLines());
        stage.Test.StepSeconds(2f);
        Assert.DoesNotContain("rewarded video show", stage.AdLines());
        Assert.False(stage.SceneUp(HouseAdService.RewardedSceneName));
        Assert.Equal(0, completions());
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    [InlineData(KeyCode.Return)]
    public void Leaving_the_overlay_drops_the_request(KeyCode key)
    {
        using var stage = new AdStage(AdMode.Fill, loadSeconds: 3f);
        var (ads, completions) = stage.AddRewarded("GameOver");
        ads.LoadRewardedVideo();
        stage.Test.StepSeconds(1f);

        // The back key, or Enter on the Cancel button that is selected from the start.
        stage.Test.Tap(key);
        // The load still completes at 3 s, well inside these five seconds, so the missing show
        // line proves that the request was dropped and not merely unanswered.
        stage.Test.StepSeconds(5f);

        Assert.False(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));
        Assert.False(ads.load);
        Assert.Contains("rewarded video loaded", stage.AdLines());
        Assert.DoesNotContain("rewarded video show", stage.AdLines());
        Assert.Equal(0, completions());
    }

    [Fact]
    public void The_overlay_goes_with_the_screen_that_opened_it()
    {
        // Without fill no video can replace the overlay, so only the destruction of its owner can
        // take it down here.
        using var stage = new AdStage(AdMode.NoFill);
        var (ads, _) = stage.AddRewarded("Box");
        ads.LoadRewardedVideo();
        stage.Test.Step(3);
        Assert.True(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));

        stage.Test.Host.Destroy(ads.gameObject);
        stage.Test.Step(2);

        Assert.False(stage.SceneUp(RewardedVideoOffer.LoadingSceneName));
        // The overlay must also leave the stack, not just unload its scene.
        Assert.Equal(0, stage.Overlays.Count);
    }
}
