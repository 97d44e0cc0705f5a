/*
 * Checks how the character selection screen lays out, selects and labels its skins. Each test
 * opens a SelectionScreen, whose constructor writes the profile, starts the scene and steps two
 * frames, so profile values must go in through the callback. Tests then move the strip with
 * ShowSlot or a raw position and step frames before reading anything, because selection, scale and
 * visibility follow the strip on later frames. Unless a catalogue is passed, the strip comes from
 * six skins in which id 4 is secret, so slot numbers and skin ids part ways after the third slot.
 */
using Fizzaro.Engine;
using Fizzaro.Meta.Selection;
using Xunit;

namespace Fizzaro.Tests.Selection;

public sealed class SelectionLayoutTests
{
    /// <summary>
    /// With the flag at 0 the strip skips id 4 and closes the gap: id 5 moves to slot 3 at 390 and
    /// id 6 to slot 4 at 520.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 5, 6 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    public void The_strip_holds_the_catalogue_in_order_and_a_secret_skin_only_once_unlocked(int secretFlag, int[] ids)
    {
        using var screen = new SelectionScreen(p => p.SetInt("Skin4unlocked", secretFlag));

        Assert.Equal(ids, screen.StripIds);
        for (var slot = 0; slot < ids.Length; slot++)
        {
            Assert.Equal(SelectionScreen.Dist * slot, screen.Generator.skinsCSS[slot].GetX());
        }
        // The stored count is that of the skins on the strip, not the highest id: with the secret
        // skin hidden it is 5 although id 6 is present, and the last slot index is 4.
        Assert.Equal(ids.Length, screen.Profile.GetInt("MaxPlayerIds", 0));
        Assert.Equal(ids.Length - 1, screen.Generator.characterSelectButton.maxValue);
        // The touch area spans the strip and half a visible width on either side.
        var area = screen.Element(CharacterSelectionGenerator.ObjectName).GetComponent<BoxCollider2D>()!;
        Assert.Equal((2 * screen.Scroll.MinX) + (SelectionScreen.Dist * (ids.Length - 1)), area.size.x, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1000, 700)]
    public void Every_button_stays_inside_the_window_and_the_selected_picture_in_its_middle(int width, int height)
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("Coins", 3000);
            p.SetInt("FreeCoins", 1);
        });
        // The constructor has already opened the screen at 1280×720, so this resizes a live screen
        // and the layout has to follow.
        screen.Test.Host.Feed.SetScreenSize(width, height);
        screen.ShowSlot(1);
        screen.Test.StepSeconds(1f);

        // In screen pixels, and applied to the left and right edges only; vertically a button may
        // touch the window's edge.
        const float margin = 16f;
        foreach (var name in new[] { "SideButtons/PresentButton", "SideButtons/RandomCharacterButton", "CloseButton", "PlayButton", "RandomButton" })
        {
            var button = screen.Test.Host.Find("CharacterSelectionUI")!.transform.Find(name);
            // The null test must come first: it guards activeInHierarchy here and the cast on the
            // next line.
            Assert.True(button is not null && button.gameObject.activeInHierarchy, name + " is not shown");
            var area = ((RectTransform)button!).GetScreenRect();
            Assert.True(area.xMin >= margin && area.xMax <= width - margin && area.yMin >= 0f && area.yMax <= height, name + " reaches the window's edge: " + area.xMin + ".." + area.xMax);
        }
        var selected = screen.Generator.skinsCSS.Single(skin => skin.Selected);
        // The last argument is a number of decimals, so both values are rounded to whole pixels
        // before they are compared.
        Assert.Equal(width / 2f, ((RectTransform)selected.transform).GetScreenRect().center.x, 0);
    }

    [Fact]
    public void The_first_two_skins_are_free_and_locked_ones_show_the_unknown_icon_and_the_lock()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Skin5unlocked", 1));

        foreach (var skin in screen.Generator.skinsCSS)
        {
            // Ids 1 and 2 are free and 5 is unlocked by the profile, which leaves 3 and 6 locked;
            // the secret 4 is not on the strip at all.
            var locked = skin.Id is 3 or 6;
            Assert.Equal(!locked, skin.Unlocked);
            // The two overlays are reached by child index, so putting another child ahead of them
            // in the skin's object breaks these checks.
            Assert.Equal(locked, skin.transform.GetChild(0).gameObject.activeSelf);
            Assert.Equal(locked, skin.transform.GetChild(1).gameObject.activeSelf);
            var icon = skin.GetComponent<Image>()!.sprite!.name;
            Assert.Equal(locked ? "player_Skin" + skin.Id + "_Icon_unknown" : "player_Skin" + skin.Id + "_Icon", icon);
        }
    }

    /// <summary>
    /// Slot n is in the middle when the strip stands at -130 * n. At -190 slot 1 is 60 away and
    /// slot 2 is 70, so id 2 wins; at -200 the distances swap and id 3 wins. At -65 slots 0 and 1
    /// are both 65 away and the later one is taken. At -520 slot 4 is centred, which holds id 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, "first slot in the middle")]
    [InlineData(-130f, 2, "second slot in the middle")]
    [InlineData(-190f, 2, "nearer the second")]
    [InlineData(-200f, 3, "nearer the third")]
    [InlineData(-65f, 2, "halfway: the later slot wins")]
    [InlineData(-195f, 3, "halfway between the second and third")]
    [InlineData(-520f, 6, "the last slot")]
    public void The_slot_nearest_the_middle_is_selected(float stripX, int id, string why)
    {
        using var screen = new SelectionScreen();

        screen.Generator.transform.localPosition = new Vector3(stripX, 0f, 0f);
        screen.Test.Step();

        // Assert.True is used so that a failing row reports its reason.
        Assert.True(id == screen.Generator.GetSelected(), why);
        Assert.Single(screen.Generator.skinsCSS, skin => skin.Selected);
        // The selected picture is drawn last, above the dimming layer just before it.
        var children = screen.Generator.transform.childCount;
        Assert.Equal(id, screen.Generator.transform.GetChild(children - 1).GetComponent<CharacterSelectionSkin>()!.Id);
        Assert.Equal("fade", screen.Generator.transform.GetChild(children - 2).gameObject.name);
    }

    [Fact]
    public void The_selected_picture_rises_to_the_middle_and_grows_and_the_one_left_goes_back()
    {
        using var screen = new SelectionScreen();
        screen.ShowSlot(2);
        // Half a second is enough for both the rise of the new picture and the return of the old
        // one to finish, so the end values can be compared closely.
        screen.Test.StepSeconds(0.5f);

        var selected = screen.Generator.skinsCSS[2];
        var left = screen.Generator.skinsCSS[0];
        Assert.Equal(selected.HighScale, selected.transform.localScale.x, 3);
        // Positions are local to the strip: the picture keeps its slot's x, 260 here, and only its
        // y changes to centreY.
        Assert.Equal(new Vector2(SelectionScreen.Dist * 2, selected.centreY), (Vector2)selected.transform.localPosition);
        // In the middle of the screen, whatever the strip's place.
        Assert.Equal(640f, ((RectTransform)selected.transform).screenPosition.x, 1);
        Assert.Equal(left.LowestScale, left.transform.localScale.x, 3);
        Assert.Equal(new Vector2(0f, 0f), (Vector2)left.transform.localPosition);
    }

    /// <summary>
    /// With 600 coins the skin at 500 can be paid for and the one at 900 cannot, though both show
    /// the buy button; Pip is free and shows play. The first value is a skin id, not a slot.
    /// </summary>
    [Theory]
    [InlineData(2, "Pip", false, false)]
    [InlineData(3, "???", true, true)]
    [InlineData(6, "???", true, false)]
    public void The_name_or_unknown_shows_with_play_or_buy(int slotOfId, string name, bool buy, bool payable)
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 600));
        // The id has to be looked up because the hidden secret skin shifts the slots: id 6 sits in
        // slot 4.
        var slot = Array.IndexOf(screen.StripIds, slotOfId);
        screen.ShowSlot(slot);

        Assert.Equal(name, screen.TextOf("PlayerName"));
        Assert.Equal(!buy, screen.Shown("PlayButton"));
        Assert.Equal(buy, screen.Shown("BuyButton"));
        Assert.Equal(payable, screen.PriceIsPayable);
        if (buy)
        {
            Assert.Equal(screen.Generator.skinsCSS[slot].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.TextOf("Price"));
        }
    }

    /// <summary>
    /// Only the third skin varies, and it is unlocked so that its star may show. A drop rate of 1
    /// gives no badge, while 2 and 3 give the star.
    /// </summary>
    [Theory]
    [InlineData("xperia", 0, 0, "XperiaText")]
    [InlineData("android", 1, 0, "AndroidText")]
    [InlineData("android", 0, 2, "StarImage")]
    [InlineData("android", 0, 1, null)]
    [InlineData("quillon", 0, 0, "QuillonText")]
    [InlineData("zemlo", 0, 0, "ZemloText")]
    [InlineData("friend", 0, 0, "FriendsText")]
    [InlineData("earlyAccess", 0, 0, "EarlyAccessText")]
    [InlineData("", 0, 3, "StarImage")]
    public void One_badge_shows_for_the_selected_skin(string special, int isAndroid, int dropRate, string? badge)
    {
        var catalogue = SelectionScreen.Catalogue(new(1, "Bolt"), new(2, "Pip"), new(3, "Odd", Special: special, DropRate: dropRate));
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("IsAndroid", isAndroid);
            p.SetInt("Skin3unlocked", 1);
        }, catalogue);
        screen.ShowSlot(2);

        string[] badges = ["XperiaText", "AndroidText", "QuillonText", "ZemloText", "FriendsText", "EarlyAccessText", "StarImage"];
        // Comparing the whole list of visible badges also fails when a second badge shows beside
        // the expected one.
        Assert.Equal(badge is null ? [] : new[] { badge }, badges.Where(screen.Shown));
    }

    /// <summary>
    /// Slot 3 holds id 5, whose drop rate of 2 would earn the star, but no unlock flag is stored
    /// for it here.
    /// </summary>
    [Fact]
    public void A_rare_skin_shows_the_star_only_once_unlocked()
    {
        using var screen = new SelectionScreen();
        screen.ShowSlot(3);

        Assert.Equal(5, screen.Generator.GetSelected());
        Assert.False(screen.Shown("StarImage"));
    }

    [Theory]
    [InlineData("{\"playerStats\":[]}")]
    [InlineData("not a catalogue")]
    public void Without_a_catalogue_the_strip_is_empty_still_and_nothing_can_be_played(string catalogue)
    {
        using var screen = new SelectionScreen(catalogue: catalogue);
        // On a filled strip this drag would move the slots to the left; with none, the position
        // must stay exactly 0.
        screen.Drag(900f, 500f, 5);
        screen.Test.StepSeconds(1f);

        Assert.Empty(screen.StripIds);
        Assert.Equal(0f, screen.StripX);
        screen.Generator.ShowAreYouSure();
        Assert.False(screen.Shown("AreYouSureMessage"));
        screen.Click("PlayButton");
        // Gives a scene change time to happen, so that staying on this screen means the click was
        // ignored.
        screen.Test.Step(2);
        Assert.Equal("CharacterSelection", screen.Test.Host.Scenes.GetActiveScene().name);
        // The default of -1 shows that no skin was ever stored, which a stored 0 would not.
        Assert.Equal(-1, screen.Profile.GetInt("Skin", -1));
    }

    [Fact]
    public void Opening_the_screen_clears_the_new_character_badge_and_starts_at_the_chosen_skin()
    {
        using var screen = new SelectionScreen(p =>
        {
            p.SetInt("GotNewCharacter", 1);
            p.SetInt("Skin", 5);
            p.SetInt("Skin5unlocked", 1);
        });

        // Reading with a default of 1 means the key must really hold 0; a deleted key would fail.
        Assert.Equal(0, screen.Profile.GetInt("GotNewCharacter", 1));
        Assert.Equal(5, screen.Generator.GetSelected());
        // Id 5 is in slot 3, so the strip opens at -390 without any drag.
        Assert.Equal(-SelectionScreen.Dist * 3, screen.StripX);
    }
}
