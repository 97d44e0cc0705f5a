/*
 * Pins the intro to exact values by stepping the screen's own clock and reading positions, texts
 * and states at chosen moments. At does the stepping, X reads how far an element has slid, and
 * ScreenRect gives an element's place in the window for the layout checks. The timeline test works
 * in canvas units, where the height is 600 whatever the window, while the button layout test
 * compares window pixels. The remaining tests seed one profile key and look just before or after
 * the three-second mark.
 */
using Fizzaro.Engine;
using Fizzaro.Meta.GameOver;

namespace Fizzaro.Tests.GameOver;

/// The intro, frame by frame at an eighth of a second: the background fades in over three seconds, the
/// panels slide in a quarter second each from 2 s on, the old best shows at 2 s, the score counts up until
/// 3 s, the coins between 2 and 2.5 s, the close button and the banner come at 3 s, and the screen goes idle
/// after 5 s.
public sealed class GameOverIntroTests
{
    /// <summary>
    /// An eighth is exact in binary, so the summed clock lands precisely on times such as 2.125 and
    /// 2.25 and the expected values need no allowance for drift.
    /// </summary>
    private const float Tick = 0.125f;

    [Fact]
    public void The_intro_runs_on_its_timeline()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(40, 1000, 1234), frameTime: Tick);
        var menu = screen.Menu;
        // The canvas width for a 1280 × 720 window scaled to 600 units high, about 1066.67. Panels
        // start a full width to the left and are in place at 0, but the play-again button travels
        // from -0.5w to 0.5w.
        var w = 1280f / 720f * 600f;

        At(screen, 1.5f);
        Assert.Equal(0.5f, menu.bg.color.a, 3);
        Assert.Equal("", screen.TextOf("ScoreText"));
        Assert.Equal("", screen.TextOf("HighScoreText"));
        Assert.Equal(-w, X(menu.coinsPannel), 2);
        Assert.False(menu.closeButton.activeSelf);

        // The score counts from 2 s to 3 s, so an eighth of 1234 is 154.25, shown as 154. The
        // slide positions here and below fit linear quarter-second slides starting at 2.0, 2.15,
        // 2.3 and 2.45 s for the coins, the gift panel, the play-again button and the button
        // group.
        At(screen, 2.125f);
        Assert.Equal("TOP 1000", screen.TextOf("HighScoreText"));
        Assert.Equal("154", screen.TextOf("ScoreText"));
        Assert.Equal(-0.5f * w, X(menu.coinsPannel), 2);
        Assert.Equal(-w, X(menu.characterGiftPannel), 2);
        Assert.Equal(-0.5f * w, X(menu.replayButton), 2);

        At(screen, 2.25f);
        Assert.Equal(0f, X(menu.coinsPannel), 2);
        Assert.Equal(-0.6f * w, X(menu.characterGiftPannel), 2);
        // Half of the 123 coins is 61.5, cut to 61, and the progress adds that to the stored 40.
        Assert.Equal("61", screen.TextOf("CoinsText"));
        Assert.Equal("101 / 1000", screen.TextOf("CharacterProgressText"));

        At(screen, 2.375f);
        Assert.Equal(-0.2f * w, X(menu.replayButton), 2);

        At(screen, 2.5f);
        Assert.Equal("123", screen.TextOf("CoinsText"));
        Assert.Equal(-0.8f * w, X(menu.buttonGroupe), 2);

        At(screen, 3f);
        Assert.Equal("1234", screen.TextOf("ScoreText"));
        Assert.True(menu.closeButton.activeSelf);
        Assert.Equal(1f, menu.bg.color.a, 3);
        // On the frame that reads exactly 3 s the close button is already there but the banner is
        // not; it follows one tick later.
        Assert.False(menu.newHighScoreBanner.activeSelf);

        At(screen, 3.125f);
        Assert.True(menu.newHighScoreBanner.activeSelf);
        Assert.Equal((4 * 0.3f) + 0.3f, menu.newHighScoreBanner.transform.localPosition.x, 3);
        // Its rays spin steadily, a whole turn in nine seconds.
        var rays = menu.newHighScoreBanner.GetComponentInChildren<Fizzaro.Hud.NewHighScoreBanner>()!;
        var before = rays.transform.localEulerAngles.z;
        screen.Test.StepSeconds(1f);
        // The angle falls as the rays turn, so the later reading is subtracted from the earlier
        // one. The range allows for frame rounding around one second's worth of speed.
        Assert.InRange(before - rays.transform.localEulerAngles.z, rays.speed * 0.97f, rays.speed * 1.05f);
        Assert.Equal("TOP 1234", screen.TextOf("HighScoreText"));
        Assert.Equal(0f, X(menu.buttonGroupe), 2);
        Assert.Equal(0.5f * w, X(menu.replayButton), 2);

        At(screen, 5f);
        // Exactly 5 s still counts as loading; the screen goes idle on the first frame past it.
        Assert.Equal(GameOverMenu.State.Loading, menu.state);
        At(screen, 5.125f);
        Assert.Equal(GameOverMenu.State.None, menu.state);
    }

    /// <summary>
    /// A 1000 × 600 window makes one canvas unit one pixel. Four buttons of 250 fill it, with
    /// centres measured from the middle of the screen: the first is at -500 + 125 = -375.
    /// </summary>
    [Fact]
    public void The_row_of_buttons_shares_the_screen_width_in_quarters()
    {
        using var screen = new GameOverScreen(width: 1000, height: 600);
        screen.Test.Step();
        var names = new[] { "FacebookButton", "TwitterButton", "ShareButton", "RateButton" };
        var expected = new[] { -375f, -125f, 125f, 375f };
        for (var i = 0; i < names.Length; i++)
        {
            var rect = (RectTransform)screen.Element(names[i]).transform;
            Assert.Equal(250f, rect.sizeDelta.x, 2);
            Assert.Equal(expected[i], rect.localPosition.x, 2);
        }
        Assert.Equal(1000f, screen.Menu.bg1.sizeDelta.x, 2);
        Assert.Equal(1000f, screen.Menu.bg2.sizeDelta.x, 2);
    }

    // Sizes the window starts at, and the size it is changed to once the intro is over (0 × 0: none).
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(800, 600, 0, 0)]
    [InlineData(1920, 1080, 800, 600)]
    [InlineData(800, 600, 1920, 1080)]
    [InlineData(1920, 1080, 1000, 700)]
    public void After_the_intro_every_button_is_on_screen_and_clear_of_the_others(int width, int height, int resizedWidth, int resizedHeight)
    {
        // Adding the two delegates runs them in turn on the same settings. The 3000 coins pay for
        // the box and the free present brings up its button, so every name in the list below has
        // something to measure.
        using var screen = new GameOverScreen(GameOverScreen.Match(3000, 0, 1234) + (settings => settings.SetInt("FreeCoins", 1)), width: width, height: height);
        screen.Test.StepSeconds(5.5f);
        if (resizedWidth > 0)
        {
            // The resize comes after the intro, when no slide is running any more, so the finished
            // layout has to adapt on its own.
            screen.Test.Host.Feed.SetScreenSize(resizedWidth, resizedHeight);
            screen.Test.Step(2);
            (width, height) = (resizedWidth, resizedHeight);
        }

        var window = new Rect(0f, 0f, width, height);
        string[] buttons = ["CloseButton", "RewardedVideoButton", "RandomCharacterButton", "PresentButton", "ReplayButton", "FacebookButton", "TwitterButton", "ShareButton", "RateButton"];
        foreach (var name in buttons)
        {
            var rect = ScreenRect(screen, name);
            // The row fills the width exactly: half a pixel of rounding is no overhang.
            Assert.True(rect.xMin >= -0.5f && rect.yMin >= -0.5f && rect.xMax <= window.xMax + 0.5f && rect.yMax <= window.yMax + 0.5f,
                $"{name} at x {rect.xMin}..{rect.xMax}, y {rect.yMin}..{rect.yMax} leaves the {width}x{height} window");
        }
        foreach (var panel in new[] { "CoinsPannel", "CharacterGiftPannel" })
        {
            Assert.False(ScreenRect(screen, panel).Overlaps(ScreenRect(screen, "ReplayButton")), $"{panel} runs under the play-again button at {width}x{height}");
        }
        Assert.False(ScreenRect(screen, "RandomCharacterProgressSlider").Overlaps(ScreenRect(screen, "PresentButton")), "the progress bar runs under the present button");
    }

    /// <summary>
    /// The two readings, at 2.9 s and 3.1 s, lie on either side of the three-second mark.
    /// </summary>
    [Fact]
    public void A_present_waiting_shows_its_button_with_the_close_button()
    {
        using var screen = new GameOverScreen(settings => settings.SetInt("FreeCoins", 1));
        screen.Test.StepSeconds(2.9f);
        Assert.False(screen.Menu.presentButton.activeSelf);
        screen.Test.StepSeconds(0.2f);
        Assert.True(screen.Menu.presentButton.activeSelf);
        Assert.True(screen.Menu.closeButton.activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_new_character_badge_stays_only_while_one_is_new(int gotNewCharacter, bool shown)
    {
        using var screen = new GameOverScreen(settings => settings.SetInt("GotNewCharacter", gotNewCharacter));
        screen.Test.StepSeconds(3.2f);
        Assert.Equal(shown, screen.Menu.newCharacterNotificationBadge.activeSelf);
    }

    // Steps until the screen's clock reads t (its first frame is at one tick).
    private static void At(GameOverScreen screen, float t)
    {
        // Only steps forward: a time already passed returns at once, so a test has to ask for
        // rising times. The small margin keeps a clock that falls a hair short from costing an
        // extra frame.
        while (screen.Menu.animationTimer < t - 0.001f)
        {
            screen.Test.Step();
        }
    }

    private static float X(GameObject element) => element.transform.localPosition.x;

    private static Rect ScreenRect(GameOverScreen screen, string name) => ((RectTransform)screen.Element(name).transform).GetScreenRect();
}
