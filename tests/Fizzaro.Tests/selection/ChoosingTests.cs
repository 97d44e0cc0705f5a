/*
 * Follows the choice of a skin from the strip to the main menu, by pointer, arrow keys, Enter and
 * gamepad stick. The strip shows skins 1, 2, 3, 5 and 6 while the secret skin 4 is locked, so
 * slots count from 0 and differ from ids. The choice is stored under "Skin", where 0 means random,
 * and the menu's character button is drawn from it. Slots lie 130 units apart, which gives the
 * strip positions expected here.
 */
using Fizzaro.Engine;
using Fizzaro.Meta.Selection;
using Xunit;

namespace Fizzaro.Tests.Selection;

public sealed class ChoosingTests
{
    /// <summary>
    /// Slot 1 holds skin 2 and slot 3 holds skin 5, as id 4 is missing from the strip. Random
    /// ignores the selected slot and stores 0.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", 1, 2)]
    [InlineData("PlayButton", 3, 5)]
    [InlineData("RandomButton", 3, 0)]
    public void Play_keeps_the_selected_skin_and_random_keeps_none_then_the_menu_shows_it(string button, int slot, int skin)
    {
        // Skin 5 is locked by default and could not be played without this.
        using var screen = new SelectionScreen(p => p.SetInt("Skin5unlocked", 1));
        screen.ShowSlot(slot);

        screen.Click(button);
        screen.Test.Step(2);

        // The fallback of -1 tells an unwritten key from the 0 that random stores.
        Assert.Equal(skin, screen.Profile.GetInt("Skin", -1));
        Assert.Equal("MainMenuScene", screen.Test.Host.Scenes.GetActiveScene().name);
        var character = screen.Element("CharacterButton");
        // The first child is the picture for random and the second the one for a chosen skin;
        // exactly one of them is active.
        Assert.Equal(skin == 0, character.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(skin != 0, character.transform.GetChild(1).gameObject.activeSelf);
        if (skin != 0)
        {
            Assert.Equal("player_Skin" + skin + "_Icon", screen.Element(PlayerSkinButton.IconDisplayObject).GetComponent<Image>()!.sprite!.name);
        }
    }

    [Fact]
    public void A_locked_skin_cannot_be_kept_for_play()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Skin", 2));
        screen.ShowSlot(2);

        // The play button is not offered for a locked skin, so SetPlayerID is called through a
        // button component added for the test. It must refuse by itself: slot 2 is skin 3, and the
        // stored 2 has to survive.
        screen.Element(CharacterSelectionGenerator.ObjectName).AddComponent<Fizzaro.Frontend.FizzaroButton>().SetPlayerID();
        screen.Test.Step(2);

        Assert.Equal(2, screen.Profile.GetInt("Skin", -1));
        Assert.Equal("CharacterSelection", screen.Test.Host.Scenes.GetActiveScene().name);
    }

    [Fact]
    public void The_menus_character_button_opens_the_selection_screen()
    {
        using var screen = new SelectionScreen();
        screen.Click("CloseButton");
        screen.Test.Step(2);
        Assert.Equal("MainMenuScene", screen.Test.Host.Scenes.GetActiveScene().name);

        screen.Click("CharacterButton");
        screen.Test.Step(2);

        Assert.Equal("CharacterSelection", screen.Test.Host.Scenes.GetActiveScene().name);
    }

    [Fact]
    public void Keys_step_the_strip_one_slot_at_a_time_and_stop_at_its_ends()
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("KeyboardOrController", 1);
            p.SetInt("Coins", 1000);
        });
        Assert.True(screen.Logged("CharacterSelectButton was selected"));

        screen.Test.Tap(KeyCode.LeftArrow);
        // Half a second lets the strip finish its slide, so the position read next is a resting
        // one.
        screen.Test.StepSeconds(0.5f);
        Assert.Equal(1, screen.Generator.GetSelected());
        Assert.Equal(0f, screen.StripX);

        // From skin 1 the steps skip the secret 4. The fifth press finds no further slot and stays
        // on 6.
        int[] expected = [2, 3, 5, 6, 6];
        foreach (var id in expected)
        {
            screen.Test.Tap(KeyCode.RightArrow);
            screen.Test.StepSeconds(0.5f);
            Assert.Equal(id, screen.Generator.GetSelected());
        }
        // Skin 6 is in slot 4, and four steps of 130 make -520.
        Assert.Equal(-520f, screen.StripX);

        // Down leads from the strip to the button of the skin in the middle.
        screen.Test.Tap(KeyCode.DownArrow);
        Assert.Equal("BuyButton", screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject!.name);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    public void Enter_on_the_strip_plays_an_unlocked_skin_and_offers_a_locked_one_for_sale(int steps, int skin, bool played)
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("KeyboardOrController", 1);
            p.SetInt("Coins", 1000);
            p.SetInt("Skin", 1);
        });
        // The taps follow each other without a pause, so a press during the slide must still count
        // as a full step.
        for (var i = 0; i < steps; i++)
        {
            screen.Test.Tap(KeyCode.RightArrow);
        }
        screen.Test.StepSeconds(0.5f);

        screen.Test.Tap(KeyCode.Return);
        screen.Test.Step(2);

        // One step reaches skin 2, which is unlocked and gets stored. Two steps reach skin 3,
        // which is locked, so the stored 1 remains.
        Assert.Equal(played ? skin : 1, screen.Profile.GetInt("Skin", -1));
        Assert.Equal(played ? "MainMenuScene" : "CharacterSelection", screen.Test.Host.Scenes.GetActiveScene().name);
        // After playing, the message is gone with its scene and Find may give null; the pattern
        // treats that as not shown.
        Assert.Equal(!played, screen.Test.Host.Find("AreYouSureMessage") is { activeInHierarchy: true });
    }

    [Fact]
    public void A_gamepad_stick_takes_over_from_the_pointer_and_steps_the_strip_like_the_arrows()
    {
        using var screen = new SelectionScreen();
        Assert.Equal(0, screen.Profile.GetInt("KeyboardOrController", 0));

        foreach (var id in new[] { 2, 3 })
        {
            // Pushed for one frame and then centred again, so that each push makes a single step.
            screen.Test.SetStick(new Vector2(1f, 0f));
            screen.Test.Step();
            screen.Test.SetStick(Vector2.zero);
            screen.Test.StepSeconds(0.5f);
            Assert.Equal(id, screen.Generator.GetSelected());
        }
        // Nothing but the stick was used, so its movement is what switched the stored input mode
        // from 0 to 1.
        Assert.Equal(1, screen.Profile.GetInt("KeyboardOrController", 0));
        Assert.Equal(-260f, screen.StripX);
    }
}
