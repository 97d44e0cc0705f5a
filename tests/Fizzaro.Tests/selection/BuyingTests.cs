/*
 * Follows the sale of a locked skin on the character selection screen: the slot is brought up, the
 * confirmation opened, and accepting it takes the coins, records the skin as unlocked and brings
 * up its reveal. The profile holds the balance and the unlocks, and some tests change it after the
 * screen has opened to prove that the sale goes by its current values and not by those first
 * shown. Some tests call the generator directly, others go through clicks or keys. A refused sale
 * must leave the coins as they were.
 */
using Xunit;

namespace Fizzaro.Tests.Selection;

public sealed class BuyingTests
{
    // Slot 2 holds skin 3, locked, for 500 coins.
    private const int Slot = 2;
    /// <summary>
    /// Used for the expected balance only; the screen takes the price from its own data.
    /// </summary>
    private const int Price = 500;

    /// <summary>
    /// The comparison is strict, unlike the random box's: 501 coins buy the skin and leave 1, while
    /// exactly 500 buy nothing.
    /// </summary>
    [Theory]
    [InlineData(501, true, "one coin above the price")]
    [InlineData(500, false, "a balance equal to the price is not enough")]
    [InlineData(499, false, "below the price")]
    public void A_locked_skin_is_bought_only_when_the_coins_are_above_its_price(int coins, bool bought, string why)
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", coins));
        screen.ShowSlot(Slot);
        Assert.True(bought == screen.PriceIsPayable, why);

        screen.Generator.ShowAreYouSure();
        Assert.True(bought == screen.Shown("AreYouSureMessage"), why);
        // Called in the refused cases too, where no confirmation is open; it must then charge and
        // unlock nothing.
        screen.Generator.AcceptBuy();
        screen.Test.Step();

        Assert.True(bought == (screen.Profile.GetInt("Skin3unlocked", 0) == 1), why);
        Assert.Equal(bought ? coins - Price : coins, screen.Profile.GetInt("Coins", 0));
        // The bought skin's id is left in the profile, and it stays 0 when nothing was bought.
        Assert.Equal(bought ? 3 : 0, screen.Profile.GetInt("SkinToUnlocked", 0));
        // Counts whole tuples, so the event's name, key and skin id must all match, and a sale
        // reported twice fails.
        Assert.Equal(bought ? 1 : 0, screen.Analytics.Events.Count(e => e == ("characters_characterBought", "skinId", 3)));
        Assert.False(screen.Shown("AreYouSureMessage"));
    }

    [Fact]
    public void Buying_through_the_buttons_charges_once_unlocks_and_shows_play_with_the_name()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 1200));
        screen.ShowSlot(Slot);

        screen.Click("BuyButton");
        Assert.True(screen.Shown("AreYouSureMessage"));
        Assert.Equal("Buy this character\nfor 500 coins?", screen.TextOf("Question"));
        // While the question is up, neither Play nor Buy may be shown beside it.
        Assert.False(screen.Shown("PlayButton"));
        Assert.False(screen.Shown("BuyButton"));
        Assert.Contains(screen.Analytics.Events, e => e.Name == "characters_buyOptionPresented");
        // 1200 coins less 500 leave 700, which is still above the price. A second charge would
        // therefore go through on the balance alone and leave 200, so the 700 expected below
        // proves that something else stops it.
        screen.Generator.AcceptBuy();
        // A second accept, as a double click would give: nothing more is charged.
        screen.Generator.AcceptBuy();
        screen.Test.Step();

        Assert.Equal(700, screen.Profile.GetInt("Coins", 0));
        Assert.Equal("700", screen.TextOf("CoinsText"));
        Assert.Equal("Rusty", screen.TextOf("PlayerName"));
        Assert.True(screen.Shown("PlayButton"));
        Assert.False(screen.Shown("BuyButton"));
        Assert.False(screen.Generator.skinsCSS[Slot].transform.GetChild(0).gameObject.activeSelf);
        // The strip must be free to scroll again once the confirmation is gone.
        Assert.True(screen.Scroll.ableToScroll);
        // The bought skin's reveal comes up on top of the screen.
        Assert.True(screen.Test.Host.Scenes.IsSceneLoaded("CharacterBox"));
        // Two accepts, yet a single overlay: the reveal must not be opened twice.
        Assert.Equal(1, screen.Count("Overlay up"));
    }

    [Fact]
    public void An_already_unlocked_skin_is_never_charged_again()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 1200));
        screen.ShowSlot(Slot);
        screen.Generator.ShowAreYouSure();
        // Unlocked after the question was opened, so the refusal has to come from a fresh look at
        // the profile at the moment of buying.
        screen.Profile.SetInt("Skin3unlocked", 1);

        Assert.False(screen.Generator.BuyCharacter());
        Assert.Equal(1200, screen.Profile.GetInt("Coins", 0));
        Assert.True(screen.Logged("Buying skin 3 refused"));
    }

    [Fact]
    public void Coins_spent_elsewhere_since_the_screen_opened_are_not_spent_again()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 600));
        screen.ShowSlot(Slot);
        Assert.True(screen.PriceIsPayable);

        // A box on top took 1000 coins... of the 600 there were, as a stale balance would allow.
        screen.Profile.SetInt("Coins", 100);
        // Opening the question rereads the balance. With 100 coins it stays shut, and the coin
        // text and the price's state are brought up to date as well.
        screen.Generator.ShowAreYouSure();
        Assert.False(screen.Shown("AreYouSureMessage"));
        Assert.False(screen.PriceIsPayable);
        Assert.Equal("100", screen.TextOf("CoinsText"));

        // Called past the confirmation, so the purchase has to refuse by its own check of the
        // balance.
        Assert.False(screen.Generator.BuyCharacter());
        Assert.Equal(100, screen.Profile.GetInt("Coins", 0));
        // The message is matched as logged, spelling included, so rewording it in the screen means
        // changing it here too.
        Assert.True(screen.Logged("Coins are smaller 0!!! shouldn't normaly happen!"));
        Assert.Equal(0, screen.Profile.GetInt("Skin3unlocked", 0));
    }

    [Fact]
    public void While_the_confirmation_shows_only_it_takes_clicks_and_one_beside_it_closes_it()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 600));
        screen.ShowSlot(Slot);
        screen.Generator.ShowAreYouSure();

        // A click on the panel itself must not count as one beside it.
        screen.Click("AreYouSurePanel");
        Assert.True(screen.Shown("AreYouSureMessage"));
        // The random button lies under the cover: the click closes the message and chooses nothing.
        screen.Test.Click(((Fizzaro.Engine.RectTransform)screen.Generator.randomButton.transform).GetScreenRect().center);
        screen.Test.Step(2);

        Assert.False(screen.Shown("AreYouSureMessage"));
        // The fallback of -1 shows that no skin was written at all, so the click did not reach the
        // random button.
        Assert.Equal(-1, screen.Profile.GetInt("Skin", -1));
        Assert.Equal("CharacterSelection", screen.Test.Host.Scenes.GetActiveScene().name);
        Assert.Equal(600, screen.Profile.GetInt("Coins", 0));
    }

    // Right, Right reach the first locked skin; Enter offers it for sale.
    [Fact]
    public void By_keys_the_confirmation_opens_on_No_and_a_step_left_buys()
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("Coins", 600);
            // Set before the screen is built, so that it starts in key mode with something
            // selected.
            p.SetInt("KeyboardOrController", 1);
        });
        foreach (var key in new[] { Fizzaro.Engine.KeyCode.RightArrow, Fizzaro.Engine.KeyCode.RightArrow, Fizzaro.Engine.KeyCode.Return })
        {
            screen.Test.Tap(key);
            screen.Test.Step(30);
        }
        Assert.True(screen.Shown("AreYouSureMessage"));
        Assert.Equal("CloseConfirmButton", screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject!.name);

        // Return presses the button that has the focus, here No, so a hasty second press costs
        // nothing.
        screen.Test.Tap(Fizzaro.Engine.KeyCode.Return);
        Assert.False(screen.Shown("AreYouSureMessage"));
        Assert.Equal(600, screen.Profile.GetInt("Coins", 0));

        // Return opens the question again, Left steps from No to the accepting button, and the
        // last Return buys.
        foreach (var key in new[] { Fizzaro.Engine.KeyCode.Return, Fizzaro.Engine.KeyCode.LeftArrow, Fizzaro.Engine.KeyCode.Return })
        {
            screen.Test.Tap(key);
            screen.Test.Step();
        }
        Assert.Equal(1, screen.Profile.GetInt("Skin3unlocked", 0));
        Assert.True(screen.Profile.GetInt("Coins", 0) < 600);
    }

    [Fact]
    public void Escape_closes_the_confirmation_first_and_then_leaves_for_the_menu()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 600));
        screen.ShowSlot(Slot);
        screen.Generator.ShowAreYouSure();

        // One Escape undoes one layer: the first only closes the question and gives the Buy button
        // back, and the second leaves the screen.
        screen.Test.Tap(Fizzaro.Engine.KeyCode.Escape);
        Assert.False(screen.Shown("AreYouSureMessage"));
        Assert.True(screen.Shown("BuyButton"));
        Assert.Equal("CharacterSelection", screen.Test.Host.Scenes.GetActiveScene().name);

        screen.Test.Tap(Fizzaro.Engine.KeyCode.Escape);
        screen.Test.Step();
        Assert.Equal("MainMenuScene", screen.Test.Host.Scenes.GetActiveScene().name);
        // Leaving by Escape must not have accepted the sale on the way.
        Assert.Equal(600, screen.Profile.GetInt("Coins", 0));
    }
}
