/*
 * Follows a rewarded video from load to reward, skip or failed load, through the component that
 * AdStage puts on a plain screen. Adding the component starts the first load by itself, and
 * LoadRewardedVideo then asks for the video to be shown. The tests read the outcome from the order
 * of the house-ad log lines, the completion counter, the recorded analytics and whether the video
 * scene is up. Time moves only when a test steps the host, so the waits are chosen around the
 * stage's load time and video length.
 */
using Fizzaro.Engine;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.Ads;

public sealed class RewardedVideoTests
{
    private const string Load = "rewarded video load (fizzaro-house-rewarded)";

    /// <summary>
    /// Both modes must give the same sequence of events, although Instant gets through a video far
    /// sooner than Fill.
    /// </summary>
    public static TheoryData<AdMode> FilledModes => new() { AdMode.Fill, AdMode.Instant };

    [Theory]
    [MemberData(nameof(FilledModes))]
    public void A_watched_video_runs_its_events_in_order_and_then_loads_the_next(AdMode mode)
    {
        using var stage = new AdStage(mode);
        var (ads, completions) = stage.AddRewarded("GameOver");
        // The stage loads in 0.5 s by default, so after one second the video is ready and the
        // request below can show it without waiting.
        stage.Test.StepSeconds(1f);
        ads.LoadRewardedVideo();

        stage.Test.StepSeconds(7f);

        // Only the first eight lines are compared, because the load that ends the sequence may
        // already have been answered within the seven seconds.
        Assert.Equal(
            [Load, "rewarded video loaded", "rewarded video show", "rewarded video opening", "rewarded video started",
             "rewarded video rewarded 1 coins", "rewarded video closed", Load],
            stage.AdLines().Take(8));
        Assert.Equal(1, completions());
        // A second videoAds_show is expected after videoAds_watched although only one video is
        // completed, so this event does not count finished videos.
        Assert.Equal(["videoAds_show", "videoAds_started", "videoAds_watched", "videoAds_show"], stage.Analytics.Events.Select(e => e.Name));
        Assert.False(stage.SceneUp(HouseAdService.RewardedSceneName));
    }

    [Fact]
    public void The_video_overlay_counts_down_and_grants_the_reward_only_at_the_end()
    {
        using var stage = new AdStage(AdMode.Fill, rewardedSeconds: 5f);
        var (ads, completions) = stage.AddRewarded("GameOver");
        stage.Test.StepSeconds(1f);
        ads.LoadRewardedVideo();
        stage.Test.Step(4);

        Assert.True(stage.SceneUp(HouseAdService.RewardedSceneName));
        var countdown = stage.Test.Host.Find("Countdown")!.GetComponent<Text>()!;
        Assert.Equal("Reward in 5", countdown.text);
        // With 0.5 s of the 5 s left the text reads 1, so the countdown rounds up and does not
        // reach 0 while the reward is still outstanding.
        stage.Test.StepSeconds(4.5f);
        Assert.Equal("Reward in 1", countdown.text);
        Assert.DoesNotContain("rewarded video rewarded 1 coins", stage.AdLines());
        Assert.Equal(0, completions());

        // This brings the total to about 5.5 s, past the video's length.
        stage.Test.StepSeconds(1f);
        Assert.Contains("rewarded video rewarded 1 coins", stage.AdLines());
        Assert.Equal(1, completions());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_by_the_button_or_the_back_key_closes_the_video_without_a_reward(bool backKey)
    {
        using var stage = new AdStage(AdMode.Fill);
        var (ads, completions) = stage.AddRewarded("GameOver");
        stage.Test.StepSeconds(1f);
        ads.LoadRewardedVideo();
        stage.Test.StepSeconds(1f);

        if (backKey)
        {
            stage.Test.Tap(KeyCode.Escape);
        }
        else
        {
            // The Skip button is selected when the overlay comes up, so Enter presses it.
            stage.Test.Tap(KeyCode.Return);
        }
        // Six more seconds outlast the 5 s video, so a reward still pending after the skip would
        // turn up in the checks below.
        stage.Test.StepSeconds(6f);

        Assert.Equal(0, completions());
        Assert.Contains("rewarded video skipped", stage.AdLines());
        Assert.DoesNotContain("rewarded video rewarded 1 coins", stage.AdLines());
        Assert.Contains("rewarded video closed", stage.AdLines());
        Assert.False(stage.SceneUp(HouseAdService.RewardedSceneName));
        Assert.DoesNotContain(stage.Analytics.Events, e => e.Name == "videoAds_watched");
    }

    [Fact]
    public void No_event_comes_inside_the_call_that_caused_it()
    {
        using var stage = new AdStage(AdMode.Instant);
        var video = stage.Test.Host.Services.Get<IAdService>()!.RewardedVideo;
        var events = new List<string>();
        video.OnAdLoaded += () => events.Add("loaded");
        video.OnAdOpening += () => events.Add("opening");
        video.OnAdClosed += () => events.Add("closed");

        // Neither LoadAd nor a Tick straight after it, with no time passed, may raise an event.
        // Callers can therefore rely on their own code finishing before a handler runs.
        video.LoadAd("unit");
        Assert.Empty(events);
        stage.Test.Host.Services.Get<IAdService>()!.Tick();
        Assert.Empty(events);
        stage.AddRewarded("Driver");
        stage.Test.StepSeconds(1f);
        Assert.Equal(["loaded"], events);

        // One loaded video can be shown once: the second call in the same frame returns false, and
        // neither call raises an event before the next frames run.
        Assert.True(video.Show());
        Assert.False(video.Show());
        Assert.Equal(["loaded"], events);
        stage.Test.StepSeconds(0.5f);
        // Later events are cut off, since another load may have completed after the video closed.
        Assert.Equal(["loaded", "opening", "closed"], events.Take(3));
    }

    [Fact]
    public void Without_fill_loads_fail_after_a_delay_and_are_asked_again_with_a_growing_wait()
    {
        using var stage = new AdStage(AdMode.NoFill, loadSeconds: 0.5f);
        stage.Test.Host.CreateUIObject("GameOver", stage.Screen.transform).AddComponent<RewardedVideoOffer>();
        var loadTimes = new List<float>();
        var failTimes = new List<float>();
        var seen = 0;
        // Twenty seconds at 60 frames each. Loads fall near 0, 2.5, 7 and 15.5 s and failures half
        // a second after each, so exactly four of both fit.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            stage.Test.Step();
            var lines = stage.AdLines();
            // The index survives from frame to frame, so each line is stamped once, with the time
            // of the frame in which it first appeared.
            for (; seen < lines.Count; seen++)
            {
                var times = lines[seen] switch
                {
                    Load => loadTimes,
                    "rewarded video failed to load: No fill" => failTimes,
                    _ => throw new Xunit.Sdk.XunitException("unexpected line: " + lines[seen]),
                };
                times.Add(stage.Test.Host.Time.time);
            }
        }

        Assert.Equal(4, loadTimes.Count);
        Assert.Equal(4, failTimes.Count);
        for (var i = 0; i < failTimes.Count; i++)
        {
            Assert.InRange(failTimes[i] - loadTimes[i], 0.45f, 0.6f);
        }
        // 2, 4 and 8 seconds after each failure.
        Assert.InRange(loadTimes[1] - failTimes[0], 1.9f, 2.1f);
        Assert.InRange(loadTimes[2] - failTimes[1], 3.9f, 4.1f);
        Assert.InRange(loadTimes[3] - failTimes[2], 7.9f, 8.1f);
    }
}
