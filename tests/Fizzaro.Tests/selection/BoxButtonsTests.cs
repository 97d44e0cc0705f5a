/*
 * Covers the random box and the present on the character selection screen, which share one place:
 * the present moves into the box's place while the box is hidden. Every test fills the profile
 * before the screen is built, because the buttons are set from it at that point. A later change to
 * the profile is followed by a refresh, either a direct RefreshAfterBox call or the removal of an
 * overlay that had paused the screen.
 */
using Fizzaro.Engine;
using Xunit;

namespace Fizzaro.Tests.Selection;

public sealed class BoxButtonsTests
{
    /// <summary>
    /// The box's price is inclusive: 1000 coins are enough, 999 are not. In the last row the coins
    /// suffice, but every skin is unlocked, so the box would have nothing to give.
    /// </summary>
    [Theory]
    [InlineData(999, 0, false, "below a box's price")]
    [InlineData(1000, 0, true, "paid, with skins left")]
    [InlineData(5000, 1, false, "paid, with nothing left")]
    public void The_random_box_shows_only_when_paid_and_something_is_left_and_the_present_takes_its_place(int coins, int allUnlocked, bool shown, string why)
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("Coins", coins);
            p.SetInt("FreeCoins", 1);
            foreach (var id in new[] { 3, 5, 6 })
            {
                p.SetInt("Skin" + id + "unlocked", allUnlocked);
            }
        });

        Assert.True(shown == screen.Shown("RandomCharacterButton"), why);
        // The logged flag tells the two reasons for a hidden box apart: with 999 coins it is
        // False, so only the price hides the box, while with all skins unlocked it is True.
        Assert.True(screen.Logged(shown ? "allCharactersUnlocked False" : allUnlocked == 1 ? "allCharactersUnlocked True" : "allCharactersUnlocked False"), why);
        var present = ((RectTransform)screen.Element("PresentButton").transform).anchoredPosition;
        // Exactly one of the two holds: the box is shown, or the present sits in the box's place.
        Assert.True(shown != (present == screen.Generator.presentInBoxPlace), why);
    }

    [Fact]
    public void Once_the_box_can_be_paid_again_the_present_leaves_its_place()
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("Coins", 999);
            p.SetInt("FreeCoins", 1);
        });
        var present = (RectTransform)screen.Element("PresentButton").transform;
        Assert.Equal(screen.Generator.presentInBoxPlace, present.anchoredPosition);

        // One more coin reaches the price; the refresh then has to read the profile anew.
        screen.Profile.SetInt("Coins", 1000);
        screen.Generator.RefreshAfterBox();

        Assert.True(screen.Shown("RandomCharacterButton"));
        Assert.NotEqual(screen.Generator.presentInBoxPlace, present.anchoredPosition);
        // Having left the box's place does not prove the present is clear of the box, so their
        // rectangles are compared too.
        var box = ((RectTransform)screen.Element("RandomCharacterButton").transform).GetScreenRect();
        Assert.False(box.Overlaps(present.GetScreenRect()), "the present covers the box");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_present_shows_only_while_one_waits(int freeCoins, bool shown)
    {
        using var screen = new SelectionScreen(p => p.SetInt("FreeCoins", freeCoins));

        Assert.Equal(shown, screen.Generator.randomPresentButton.activeSelf);
    }

    [Fact]
    public void The_random_box_opens_on_top_and_clears_the_video_guard()
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("Coins", 1500);
            p.SetInt("GameOverWatchedDuplucateCharacterVideo", 1);
        });

        screen.Click("RandomCharacterButton");
        screen.Test.Step(2);

        // With a fallback of 1, only a 0 that was really written passes.
        Assert.Equal(0, screen.Profile.GetInt("GameOverWatchedDuplucateCharacterVideo", 1));
        // The box is loaded over the selection screen, which stays loaded beneath it.
        Assert.True(screen.Test.Host.Scenes.IsSceneLoaded("RandomCharacterBox"));
        Assert.True(screen.Test.Host.Scenes.IsSceneLoaded("CharacterSelection"));
    }

    [Fact]
    public void An_overlay_pauses_the_screen_and_on_leaving_it_the_screen_shows_what_the_box_changed()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 1600));
        screen.ShowSlot(2);
        // A bare object with an OverlayLayer is enough to pause the screen; no box scene is
        // needed.
        var overlay = screen.Test.Host.CreateGameObject("BoxOverlay");
        overlay.AddComponent<Fizzaro.Frontend.Widgets.OverlayLayer>();
        screen.Test.Step();

        // The box took 1000 coins and gave skin 3 and the secret skin 4.
        screen.Profile.SetInt("Coins", 600);
        screen.Profile.SetInt("Skin3unlocked", 1);
        screen.Profile.SetInt("Skin4unlocked", 1);
        // Under the overlay the drag must leave the strip where it is.
        screen.Drag(1000f, 700f, 5);
        Assert.Equal(-260f, screen.StripX);

        // Nothing calls RefreshAfterBox here: the screen has to notice by itself that the overlay
        // is gone.
        screen.Test.Host.Destroy(overlay);
        screen.Test.Step(2);

        Assert.Equal("600", screen.TextOf("CoinsText"));
        // Skin 4 joins the strip only once unlocked. It comes in after skin 3, so the selection
        // must still be skin 3, now playable.
        Assert.Equal([1, 2, 3, 4, 5, 6], screen.StripIds);
        Assert.Equal(3, screen.Generator.GetSelected());
        Assert.Equal("Rusty", screen.TextOf("PlayerName"));
        Assert.True(screen.Shown("PlayButton"));
        Assert.False(screen.Shown("RandomCharacterButton"));
    }

    [Fact]
    public void The_box_refresh_reaches_the_screen_through_the_shared_interface()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 1600));
        // Index 4 is the last of the five slots shown while the secret skin is locked. Its price
        // can be paid from 1600 coins but not from 600.
        screen.ShowSlot(5 - 1);
        Assert.True(screen.PriceIsPayable);

        screen.Profile.SetInt("Coins", 600);
        // Typed as the interface on purpose, so the call goes the way a box on top would make it.
        Fizzaro.Meta.IBoxScreenBelow below = screen.Generator;
        below.RefreshAfterBox();

        Assert.Equal("600", screen.TextOf("CoinsText"));
        Assert.False(screen.PriceIsPayable);
        Assert.False(screen.Shown("RandomCharacterButton"));
    }
}
