using Fizzaro.Engine;
using Fizzaro.Meta.GameOver;

namespace Fizzaro.Tests.GameOver;

/// What a finished match leaves in the profile and on the screen once the intro has counted: the match's
/// coins (10 up to a score of 109, then a tenth of the score), the best score (an equal score is a new best,
/// a match of 0 points never is), the banner, the "TOP" line (none before a first best), the coin count and
/// the box progress.
public sealed class GameOverCoinsTests
{
    [Theory]
    [InlineData(0, 0, 0, 10, 0, false, "", 10)]
    [InlineData(0, 300, 0, 10, 300, false, "TOP 300", 10)]
    [InlineData(0, 500, 100, 10, 500, false, "TOP 500", 10)]
    [InlineData(0, 500, 109, 10, 500, false, "TOP 500", 10)]
    [InlineData(0, 0, 110, 11, 110, true, "TOP 110", 11)]
    [InlineData(40, 2000, 1234, 163, 2000, false, "TOP 2000", 163)]
    [InlineData(995, 1234, 1234, 1118, 1234, true, "TOP 1234", 1000)]
    [InlineData(1200, 0, 500, 1250, 500, true, "TOP 500", 1000)]
    public void A_match_awards_its_coins_and_keeps_the_best_score(
        int storedCoins, int storedBest, int score, int coinsAfter, int bestAfter, bool newBest, string top, int slider)
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(storedCoins, storedBest, score));
        screen.Test.Step();

        // Stored at once, before any counting.
        Assert.Equal(coinsAfter, screen.Profile.GetInt("Coins", 0));
        Assert.Equal(bestAfter, screen.Profile.GetInt("Highscore", 0));

        screen.Test.StepSeconds(3.5f);
        var earned = coinsAfter - storedCoins;
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.TextOf("CoinsText"));
        Assert.Equal(coinsAfter + " / 1000", screen.TextOf("CharacterProgressText"));
        Assert.Equal(slider, screen.Element("RandomCharacterProgressSlider").GetComponent<Slider>()!.value);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.TextOf("ScoreText"));
        Assert.Equal(top, screen.TextOf("HighScoreText"));
        Assert.Equal(newBest, screen.Menu.newHighScoreBanner.activeSelf);
    }

    [Fact]
    public void The_progress_counts_from_the_old_balance_while_a_full_bar_stays_full()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(1500, 0, 2000), frameTime: 0.125f);
        screen.Test.Step();
        Assert.Equal("1500 / 1000", screen.TextOf("CharacterProgressText"));
        Assert.Equal(1000f, screen.Menu.randomCharacterProgressSlider.value);

        // t = 2.25: half way through the coin count, 2000 points earn 200 coins.
        screen.Test.Step(17);
        Assert.Equal("100", screen.TextOf("CoinsText"));
        Assert.Equal("1600 / 1000", screen.TextOf("CharacterProgressText"));
        Assert.Equal(1000f, screen.Menu.randomCharacterProgressSlider.value);
    }

    [Fact]
    public void The_coins_are_stored_once_even_when_the_screen_runs_on()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(100, 0, 300));
        screen.Test.StepSeconds(8f);
        Assert.Equal(130, screen.Profile.GetInt("Coins", 0));
        Assert.Equal(GameOverMenu.State.None, screen.Menu.state);
    }
}
