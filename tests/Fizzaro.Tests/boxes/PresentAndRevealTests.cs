/*
 * Runs the present box and the purchase reveal from a prepared profile to the profile, texts,
 * sounds and log lines they leave. Each screen test fills the profile in the BoxScreen callback,
 * before the scene reads it, then opens or leaves the box and steps simulated time.
 * ShownWhileCounting records the numbers a text passes through and Clinks counts the coin sounds
 * so far; the count-up test sets the two side by side. The amounts theory needs no screen and
 * samples the amount function directly.
 */
using Fizzaro.Engine;
using Fizzaro.Meta.Boxes;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.Boxes;

/// The present's amounts, its count-up and its one doubling, given only while due; and the purchase
/// reveal, which completes the purchase exactly once whichever way comes first.
public sealed class PresentAndRevealTests
{
    [Theory]
    [InlineData(0, 1750, 1750)]
    [InlineData(1, 1750, 1750)]
    [InlineData(2, 1500, 1500)]
    [InlineData(3, 1250, 1250)]
    [InlineData(4, 700, 899)]
    [InlineData(6, 500, 899)]
    [InlineData(7, 400, 899)]
    [InlineData(20, 400, 899)]
    public void The_nth_present_gives_its_amount_with_both_ends_reachable(int n, int low, int high)
    {
        // The fixed seed makes the 20000 draws repeatable. The widest range, 400 to 899, has 500
        // values, about 40 draws for each if they fall evenly, so both ends can be demanded
        // exactly.
        using var test = new Engine.Testing.TestHost(seed: 7);
        var random = test.Host.Random;
        var amounts = Enumerable.Range(0, 20000).Select(_ => RandomPresentBoxUI.Amount(n, random)).ToList();

        Assert.Equal(low, amounts.Min());
        Assert.Equal(high, amounts.Max());
    }

    [Fact]
    public void A_due_present_is_stored_counted_up_and_doubled_once()
    {
        using var screen = new BoxScreen(SceneTable.RandomPresentBox, BoxScreen.Catalogue([0, 0, 0]), settings =>
        {
            settings.SetInt("Coins", 100);
            settings.SetInt("FreeCoins", 1);
        });
        var box = screen.Box<RandomPresentBoxUI>();
        screen.Open();

        // The sum 100 + 1750 is in the profile as soon as the box is open, while the text gets
        // nine more seconds to count up to it.
        Assert.Equal(1850, screen.Coins);
        Assert.Equal(0, screen.Profile.GetInt("FreeCoins", 1));
        // PresentStartBox is the n of the next present: unset it gave 1750, and the 2 stored now
        // stands for 1500.
        Assert.Equal(2, screen.Profile.GetInt("PresentStartBox", 0));
        Assert.Equal(1, screen.Count("User couldn't log in"));
        screen.Test.StepSeconds(9f);
        Assert.Equal("1850", box.totalCoinsText.text);
        Assert.Equal("1750", box.coinsText.text);

        screen.Click("RewardedVideoButton");
        screen.Test.StepSeconds(9f);
        // The direct call comes on top of the click nine seconds earlier. Together they may add
        // the present only once: 1850 + 1750 = 3600, and the amount text reads 2 * 1750 = 3500.
        box.RewardedVideoWatched();
        screen.Test.StepSeconds(1f);

        Assert.Equal(3600, screen.Coins);
        Assert.Equal("3600", box.totalCoinsText.text);
        Assert.Equal("3500", box.coinsText.text);
        Assert.Equal(2, screen.Count("User couldn't log in"));
        Assert.Contains(screen.Analytics.Events, e => e.Name == "button_doublePresent");
    }

    [Fact]
    public void The_count_shows_every_step_of_five_clinking_and_ends_on_the_exact_sums()
    {
        using var screen = new BoxScreen(SceneTable.RandomPresentBox, BoxScreen.Catalogue([0, 0, 0]), settings =>
        {
            // A start that is no multiple of five shows that the total climbs from the old balance
            // and is not rounded to the step.
            settings.SetInt("Coins", 103);
            settings.SetInt("FreeCoins", 1);
            settings.SetInt("PresentStartBox", 2);
        });
        var box = screen.Box<RandomPresentBoxUI>();
        screen.Open();
        // The helper steps the frames itself, so it has to be called before any other step, or the
        // first totals would be missed.
        var totals = ShownWhileCounting(screen, box.totalCoinsText, 103 + 1500);
        var clinks = Clinks(screen);
        screen.Test.StepSeconds(2f);
        // Read again after two idle seconds: a sound that went on after the last number would
        // raise this second count.
        var clinksWhenCounted = Clinks(screen);
        box.RewardedVideoWatched();
        var amounts = ShownWhileCounting(screen, box.coinsText, 3000);
        screen.Test.StepSeconds(2f);

        // The coins clink all along the count, and fall silent when it ends.
        Assert.True(clinks > 20, clinks + " clinks in the count");
        Assert.Equal(clinks, clinksWhenCounted);
        Assert.True(Clinks(screen) > clinks + 20, "the doubled count is silent");

        // 1500 coins in steps of five are 300 changes, so 301 numbers from 103 to 1603. A frame
        // that jumped two steps would leave a gap and fail.
        Assert.Equal(Enumerable.Range(0, 301).Select(k => 103 + (5 * k)), totals);
        Assert.Equal("3103", box.totalCoinsText.text);
        // After the video the amount climbs from the present to its double along with the balance.
        Assert.Equal(Enumerable.Range(300, 301).Select(k => 5 * k), amounts);
        Assert.Equal(3103, screen.Coins);
    }

    [Fact]
    public void A_present_that_is_not_due_closes_at_once_and_gives_nothing()
    {
        // FreeCoins stays unset, which means no present is due; the scene has to leave by itself,
        // without a key press.
        using var screen = new BoxScreen(SceneTable.RandomPresentBox, BoxScreen.Catalogue([0, 0, 0]), settings => settings.SetInt("Coins", 100));
        screen.Test.Step(2);

        Assert.Null(screen.Find<RandomPresentBoxUI>());
        Assert.Equal(100, screen.Coins);
        Assert.Equal(1, screen.Count("No present is due."));
    }

    [Theory]
    [InlineData("before it opens")]
    [InlineData("after it opened")]
    public void The_purchase_reveal_completes_the_purchase_once(string when)
    {
        using var screen = new BoxScreen(SceneTable.CharacterBox, BoxScreen.Catalogue([0, 0, 0, 0, 0, 0, 0, 0]), settings =>
        {
            // Id 7 is already marked as unlocked below, so the reveal only has to show it, select
            // it and raise the counter from 4 to 5.
            settings.SetInt("SkinToUnlocked", 7);
            settings.SetInt("newSkinCount", 4);
            BoxScreen.Unlocked(3, 4, 5, 6, 7)(settings);
        });
        if (when == "after it opened")
        {
            screen.Open();
            screen.Test.StepSeconds(3f);
            Assert.Equal("Skin7", screen.Box<CharacterBoxUI>().playerName.text);
        }
        // In the first row this Escape arrives before the box was ever opened, and the purchase
        // must still be completed by it.
        screen.Test.Tap(KeyCode.Escape);
        screen.Test.Step(2);

        Assert.Null(screen.Find<CharacterBoxUI>());
        Assert.Equal(5, screen.Profile.GetInt("newSkinCount", 0));
        Assert.Equal(7, screen.Profile.GetInt("Skin", 0));
        Assert.Equal(1, screen.Count("User couldn't log in"));
        // Four skins from id 3 on were owned before the bought one: it is the fifth.
        Assert.Equal(1, screen.Count("Achievement Unlocked5Characters"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, screen.Profile.GetInt("SkinToUnlocked", -1));
    }

    [Theory]
    [InlineData(0, "nothing was bought")]
    [InlineData(42, "an id the catalogue does not have")]
    public void A_reveal_without_a_purchase_to_show_closes_at_once_and_changes_nothing(int skinToUnlocked, string why)
    {
        using var screen = new BoxScreen(SceneTable.CharacterBox, BoxScreen.Catalogue([0, 0, 0, 0, 0, 0, 0, 0]), settings =>
        {
            settings.SetInt("SkinToUnlocked", skinToUnlocked);
            settings.SetInt("newSkinCount", 4);
            // A selected skin other than the offered id makes an unwanted change of selection
            // visible.
            settings.SetInt("Skin", 5);
            BoxScreen.Unlocked(3, 4, 5, 6, 7)(settings);
        });
        screen.Test.Step(2);

        Assert.True(screen.Find<CharacterBoxUI>() is null, why);
        Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(SceneTable.CharacterBox), why);
        Assert.Equal(4, screen.Profile.GetInt("newSkinCount", 0));
        Assert.Equal(5, screen.Profile.GetInt("Skin", 0));
        Assert.Equal(0, screen.Count("Achievement Unlocked5Characters"));
        Assert.Equal(1, screen.Count("No bought character to reveal"));
    }

    /// <summary>
    /// The number is a total since the screen was created, so a single count-up is judged by the
    /// difference of two readings.
    /// </summary>
    private static int Clinks(BoxScreen screen) => screen.Test.Audio.Played.Count(s => s.Clip == "coins_count");

    // The numbers a text showed, frame by frame, until it reads the final one (or a minute has passed).
    private static List<int> ShownWhileCounting(BoxScreen screen, Text text, int final)
    {
        // The number on show before the first step opens the list. Later ones are added only on a
        // change, so a number held for several frames appears once.
        var shown = new List<int> { int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture) };
        // When the final number never comes the loop gives up after 3600 frames and returns what
        // it saw, so the caller's comparison fails instead of the test hanging.
        for (var frame = 0; frame < 3600 && shown[^1] != final; frame++)
        {
            screen.Test.Step();
            var value = int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
            if (value != shown[^1])
            {
                shown.Add(value);
            }
        }
        return shown;
    }
}
