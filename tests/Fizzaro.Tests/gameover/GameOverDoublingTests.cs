/*
 * Follows a rewarded video from the button press to the doubled coins in the profile and on the
 * screen. Each test opens a GameOverScreen on a seeded match, usually steps 3.5 seconds to get
 * past the intro's counting, then clicks the video button or calls WatchedRewardedVideo itself to
 * play the completion alone. Whether a completion counts depends on guard keys in the profile,
 * which the boxes and the present share with this screen. The log lines "Update Scene" and "Don't
 * update Scene" tell an accepted completion from a refused one.
 */
using Fizzaro.Engine;
using Fizzaro.Meta;
using Fizzaro.Meta.GameOver;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.GameOver;

/// Doubling the match's coins with a rewarded video: once, only for the screen that asked for the video,
/// never for a video a box or the present asked for, and without cutting the intro short.
public sealed class GameOverDoublingTests
{
    /// <summary>
    /// The 500 points earn 50 coins, so the balance goes from 100 to 150 and the video adds the
    /// same 50 again for 200. The coin text shows the match's share alone, 2 × 50 = 100, while the
    /// progress text shows the whole balance.
    /// </summary>
    [Fact]
    public void A_watched_video_doubles_the_match_coins_once()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(100, 0, 500));
        screen.Test.StepSeconds(3.5f);
        Assert.Equal(150, screen.Profile.GetInt("Coins", 0));
        // The profile goes to the cloud save when the screen opens and after the doubling (nobody is
        // signed in here, so each save only says so).
        Assert.Equal(1, screen.Count("User couldn't log in"));

        screen.Click("RewardedVideoButton");
        screen.Test.StepSeconds(2f);

        Assert.Equal(200, screen.Profile.GetInt("Coins", 0));
        Assert.Equal(2, screen.Count("User couldn't log in"));
        Assert.Equal(1, screen.Count("Update Scene"));
        Assert.Equal("100", screen.TextOf("CoinsText"));
        Assert.Equal("200 / 1000", screen.TextOf("CharacterProgressText"));
        // The spent button is disabled, which is what stops the second click further down; the
        // direct call there checks that the completion itself is refused as well.
        Assert.False(screen.Menu.rewardedVideoButton.interactable);
        Assert.All(Pieces(screen), piece => Assert.True(piece.isActive));
        Assert.Contains(screen.Analytics.Events, e => e.Name == "button_doubleCoins");
        Assert.Contains(screen.Test.Audio.Played, s => s.Clip == "coins_count");
        Assert.Equal(GameOverMenu.State.None, screen.Menu.state);

        // A second completion for the same video, and another press of the spent button, add nothing.
        screen.Menu.WatchedRewardedVideo();
        screen.Click("RewardedVideoButton");
        screen.Test.StepSeconds(2f);
        Assert.Equal(200, screen.Profile.GetInt("Coins", 0));
        Assert.True(screen.Logged("Don't update Scene"));
        Assert.Equal(1, screen.Count("Update Scene"));
    }

    /// <summary>
    /// The award is 50, so the text runs from 50 to 100 and its middle is 75. The range of 60 to 90
    /// leaves room for the frame on which the video happens to end, yet still excludes a count that
    /// has not started or has already finished.
    /// </summary>
    [Fact]
    public void The_coins_count_up_from_the_first_award_to_twice_it()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(0, 0, 500));
        screen.Test.StepSeconds(3.5f);
        screen.Click("RewardedVideoButton");
        Assert.True(screen.Test.StepUntil(() => screen.Menu.state == GameOverMenu.State.RewardedVideoWatched));

        screen.Test.StepSeconds(1.25f);
        var halfway = int.Parse(screen.TextOf("CoinsText"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 60, 90);
        screen.Test.StepSeconds(0.5f);
        Assert.Equal("100", screen.TextOf("CoinsText"));
    }

    [Fact]
    public void A_video_another_component_asked_for_is_not_this_screens()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(100, 0, 500));
        // A second offer in the same host with its own listener. Its completion must reach that
        // listener only, and the later click on the screen's button must leave boxRewards at 1.
        var box = screen.Test.Create<RewardedVideoOffer>("BoxAds");
        var boxRewards = 0;
        box.callFunction.AddListener(() => boxRewards++);
        screen.Test.StepSeconds(3.5f);

        box.LoadRewardedVideo();
        screen.Test.StepSeconds(2f);

        Assert.Equal(1, boxRewards);
        Assert.Equal(150, screen.Profile.GetInt("Coins", 0));
        Assert.False(screen.Logged("Watched Rewarded Video"));
        Assert.True(screen.Menu.rewardedVideoButton.interactable);

        screen.Click("RewardedVideoButton");
        screen.Test.StepSeconds(2f);

        Assert.Equal(200, screen.Profile.GetInt("Coins", 0));
        Assert.Equal(1, boxRewards);
    }

    /// <summary>
    /// Any one of the three keys at 1 is enough to refuse the completion. The key is set after the
    /// intro, so the coins already stand at 150 and any change could only come from the call. The
    /// button stays usable because the offer has not been spent.
    /// </summary>
    [Theory]
    [InlineData("GameOverWatchedDuplucateCharacterVideo")]
    [InlineData("RewardedVideoNewCharacterSceneOpen")]
    [InlineData("GameOverWatchedDuplucateCoinsPresentVideo")]
    public void A_completion_while_a_guard_key_is_set_changes_nothing(string guard)
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(100, 0, 500));
        screen.Test.StepSeconds(3.5f);
        screen.Profile.SetInt(guard, 1);

        screen.Menu.WatchedRewardedVideo();
        screen.Test.StepSeconds(2f);

        Assert.Equal(150, screen.Profile.GetInt("Coins", 0));
        Assert.True(screen.Logged(guard + " = 1"));
        Assert.True(screen.Logged("Don't update Scene"));
        Assert.True(screen.Menu.rewardedVideoButton.interactable);
        Assert.All(Pieces(screen), piece => Assert.False(piece.isActive));
    }

    /// <summary>
    /// The waiting present is seeded through "FreeCoins", without which there would be no button to
    /// press. Pressing it sets a guard key, and while that key is 1 a completion is refused, so
    /// reaching 200 coins at the end shows that the screen's own request lifted the guard.
    /// </summary>
    [Fact]
    public void Pressing_the_present_hands_the_next_video_to_the_present()
    {
        using var screen = new GameOverScreen(settings =>
        {
            GameOverScreen.Match(100, 0, 500)(settings);
            settings.SetInt("FreeCoins", 1);
        });
        screen.Test.StepSeconds(3.5f);
        screen.Click("PresentButton");
        Assert.Equal(1, screen.Profile.GetInt("GameOverWatchedDuplucateCoinsPresentVideo", 0));
        // The present is left unopened with the back key.
        screen.Test.Tap(KeyCode.Escape);
        screen.Test.Step(2);

        // Asking for this screen's video takes the next one back.
        screen.Click("RewardedVideoButton");
        screen.Test.StepSeconds(2f);
        Assert.Equal(200, screen.Profile.GetInt("Coins", 0));
    }

    /// <summary>
    /// At 2.4 s the score is still counting and the close button and banner are not due until 3 s.
    /// The assertions therefore look for the intro's final values, which the screen must have
    /// jumped to when the video ended.
    /// </summary>
    [Fact]
    public void A_video_that_ends_during_the_intro_finishes_the_intro_first()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(0, 0, 1234));
        screen.Test.StepSeconds(2.4f);
        screen.Click("RewardedVideoButton");
        Assert.True(screen.Test.StepUntil(() => screen.Menu.state == GameOverMenu.State.RewardedVideoWatched, 30));
        // The clock starts again from zero for the doubling, so a low reading here shows the
        // restart rather than an intro still under way.
        Assert.True(screen.Menu.animationTimer < 0.5f);

        Assert.Equal("1234", screen.TextOf("ScoreText"));
        Assert.Equal("TOP 1234", screen.TextOf("HighScoreText"));
        Assert.True(screen.Menu.closeButton.activeSelf);
        Assert.True(screen.Menu.newHighScoreBanner.activeSelf);
        Assert.Equal(0f, screen.Menu.coinsPannel.transform.localPosition.x);
        screen.Test.StepSeconds(2f);
        // A tenth of 1234 is cut down to 123, and it is the cut amount that is doubled: 246, not
        // 247.
        Assert.Equal(2 * 123, screen.Profile.GetInt("Coins", 0));
    }

    /// <summary>
    /// Collects the confetti pieces under the menu. The count is checked here because Assert.All
    /// passes on an empty list, which would let both callers succeed without looking at a single
    /// piece.
    /// </summary>
    private static List<Konfetti> Pieces(GameOverScreen screen)
    {
        var pieces = new List<Konfetti>();
        screen.Menu.konfettis.GetComponentsInChildren(pieces);
        Assert.Equal(Fizzaro.Scenes.GameOverScene.KonfettiCount, pieces.Count);
        return pieces;
    }
}
