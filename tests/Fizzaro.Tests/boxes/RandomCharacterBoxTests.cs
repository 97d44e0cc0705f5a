/*
 * Plays the random character box from a prepared profile to the coins, skins, flags, log lines and
 * reveal it leaves behind. Tests set coins, owned skins and video flags before the scene loads,
 * open the box, and step time until the reveal has run. The draw is random, so they steer it
 * through the catalogue: the rate at index i belongs to id i + 1, and a huge rate makes that skin
 * rare. The last two tests follow a duplicate's video into a second box, once from the game-over
 * screen and once with the box scene loaded alone.
 */
using Fizzaro.Engine;
using Fizzaro.Meta;
using Fizzaro.Meta.Boxes;
using Fizzaro.Meta.GameOver;
using Fizzaro.Scenes;
using Fizzaro.Tests.GameOver;

namespace Fizzaro.Tests.Boxes;

/// Opening the random box: what it costs, what it stores, which achievements it sends, the secret skin by
/// name, the duplicate's reveal and video offer, and every way out.
public sealed class RandomCharacterBoxTests
{
    // Ids 3..7 can come out; 8 is a secret skin; 9 is the last entry, which no draw gives.
    private static readonly string Catalogue = BoxScreen.Catalogue([0, 0, 0, 0, 0, 0, 0, 0, 0], 8);

    /// <summary>
    /// The rows differ in who pays. Both video flags leave the balance alone, but only videoPaid
    /// also withholds the GotNewCharacter badge.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 0, 0, 1, "a paid box takes 1000 coins")]
    [InlineData(1500, 1, 0, 1500, 0, "a box paid with a video takes nothing")]
    [InlineData(1200, 0, 1, 1200, 1, "a box the game-over screen's video paid takes nothing")]
    [InlineData(400, 0, 0, 0, 1, "a balance never goes below 0")]
    public void A_new_skin_is_stored_paid_for_and_saved_once(int coins, int videoPaid, int gameOverVideo, int coinsAfter, int gotNew, string why)
    {
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, Catalogue, settings =>
        {
            settings.SetInt("Coins", coins);
            settings.SetInt("RewardedVideoGetNewCharacter", videoPaid);
            settings.SetInt("GameOverWatchedDuplucateCharacterVideo", gameOverVideo);
        });
        var box = screen.Box<RandomCharacterBoxUI>();
        // Loading the scene sets this flag, before the box is opened.
        Assert.Equal(1, screen.Profile.GetInt("RewardedVideoNewCharacterSceneOpen", 0));
        screen.Open();

        // No gained skins are counted yet, and while fewer than four are, the draw gives no
        // duplicate as long as a new skin can come out.
        Assert.False(box.duplicate, why);
        Assert.InRange(box.selectedSkinId, 3, 7);
        Assert.Equal(1, screen.Profile.GetInt("Skin" + box.selectedSkinId + "unlocked", 0));
        Assert.Equal(coinsAfter, screen.Coins);
        Assert.Equal(1, screen.Profile.GetInt("newSkinCount", 0));
        // Nine catalogue entries store 10, one past the last id.
        Assert.Equal(10, screen.Profile.GetInt("MaxPlayerIds", 0));
        Assert.Equal(gotNew, screen.Profile.GetInt("GotNewCharacter", 0));
        Assert.Equal(1, screen.Count("User couldn't log in"));
        // Only the 400-coin row goes below zero, 400 - 1000, so only there is the message logged
        // before the balance ends at 0.
        Assert.Equal(coins < 1000 && coinsAfter == 0 ? 1 : 0, screen.Count("Coins are smaller 0!!! shouldn't normaly happen!"));
        Assert.Contains(screen.Test.Audio.Played, s => s.Clip == "box_open");

        screen.Test.StepSeconds(3f);
        Assert.Equal("Skin" + box.selectedSkinId, box.playerName.text);
        Assert.True(box.playButton.activeSelf);
        Assert.False(box.videoDuplicateButton.gameObject.activeSelf);
        var pieces = new List<Konfetti>();
        box.konfettis.GetComponentsInChildren(pieces);
        // Checked first because Assert.All passes on an empty list.
        Assert.NotEmpty(pieces);
        Assert.All(pieces, piece => Assert.True(piece.isActive));
    }

    [Theory]
    [InlineData(4, 3, "Unlocked5Characters", "the fifth skin from id 3 on")]
    [InlineData(9, 3, "Unlocked10Characters", "the tenth")]
    [InlineData(4, 4, null, "a duplicate counts nothing")]
    [InlineData(3, 3, null, "the fourth counts nothing")]
    public void Only_a_new_skin_counts_towards_the_five_and_ten(int owned, int newSkinCount, string? achievement, string why)
    {
        // Owned skins from id 3 on; one skin to gain is left, so rare that a box from the fifth skin on
        // all but surely gives a duplicate.
        var rates = new int[owned + 4];
        // With four owned skins the array has eight entries: ids 3 to 6 are owned, index 6 makes
        // id 7 the rare one, and id 8 is the last entry, which is not drawn.
        rates[owned + 2] = 100000;
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, BoxScreen.Catalogue(rates), settings =>
        {
            settings.SetInt("Coins", 5000);
            // The counter and the owned skins are set apart on purpose of the rows: a counter of 3
            // forces a new skin, while the achievement goes by the skins owned, 4 + 1 = 5.
            settings.SetInt("newSkinCount", newSkinCount);
            BoxScreen.Unlocked(Enumerable.Range(3, owned).ToArray())(settings);
        });
        screen.Open();
        var box = screen.Box<RandomCharacterBoxUI>();

        Assert.Equal(newSkinCount >= 4, box.duplicate);
        // The shorter text matches whichever achievement is sent, so together with the check below
        // it rules out a second, wrong one.
        Assert.Equal(achievement is null ? 0 : 1, screen.Count("Achievement Unlocked"));
        if (achievement is not null)
        {
            Assert.True(screen.Count("Achievement " + achievement) == 1, why);
        }
        // A duplicate is paid for all the same, and gives no new-character badge.
        Assert.Equal(4000, screen.Coins);
        Assert.Equal(box.duplicate ? 0 : 1, screen.Profile.GetInt("GotNewCharacter", 0));
    }

    [Theory]
    [InlineData("Secret8", true)]
    [InlineData("secret8", false)]
    [InlineData("Secret8 ", false)]
    public void A_player_named_exactly_like_a_locked_secret_skin_gets_it(string playerName, bool secret)
    {
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, Catalogue, settings =>
        {
            settings.SetInt("Coins", 1000);
            settings.SetString("Character_Name", playerName);
        });
        screen.Open();
        var box = screen.Box<RandomCharacterBoxUI>();

        // The name is compared whole, so other case or a trailing blank leaves an ordinary draw,
        // which does not give id 8.
        Assert.Equal(secret, box.selectedSkinId == 8);
        Assert.Equal(secret ? 1 : 0, screen.Count("Achievement UnlockedASecretCharacter"));
        // The secret skin is paid for like any other: 1000 coins go in all three rows.
        Assert.Equal(0, screen.Coins);
    }

    [Fact]
    public void With_nothing_left_to_draw_the_box_takes_nothing_and_offers_no_video()
    {
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, Catalogue, settings =>
        {
            settings.SetInt("Coins", 1000);
            // A counter of 2 would normally rule out duplicates. Here only the secret skin and the
            // last entry are still locked, so the draw has to end on an owned skin all the same.
            settings.SetInt("newSkinCount", 2);
            BoxScreen.Unlocked(3, 4, 5, 6, 7)(settings);
        });
        screen.Open();
        screen.Test.StepSeconds(2f);
        var box = screen.Box<RandomCharacterBoxUI>();

        Assert.True(box.duplicate);
        Assert.Equal(RandomCharacterBoxUI.DuplicateText, box.playerName.text);
        // An ordinary duplicate costs 1000 coins; this one leaves the balance as it was because no
        // new skin could have come.
        Assert.Equal(1000, screen.Coins);
        Assert.True(box.videoDuplicateButton.gameObject.activeSelf);
        // The offer is visible but cannot be pressed, which is why the selection checked below has
        // to rest on the close button.
        Assert.False(box.videoDuplicateButton.interactable);
        Assert.Contains(screen.Test.Audio.Played, s => s.Clip == "box_duplicate");
        Assert.Equal(box.closeButton, screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject);
    }

    [Fact]
    public void From_the_game_over_screen_a_duplicates_video_replaces_the_box_with_a_free_one()
    {
        var rates = new int[9];
        // Index 6 is skin 7, the only drawable skin not owned, so the first box almost surely
        // gives a duplicate.
        rates[6] = 100000;
        using var screen = new GameOverScreen(settings =>
        {
            GameOverScreen.Match(1000, 0, 0)(settings);
            settings.SetInt("newSkinCount", 4);
            BoxScreen.Unlocked(3, 4, 5, 6)(settings);
        }, catalogue: BoxScreen.Catalogue(rates, 8));
        screen.Test.StepSeconds(3.5f);
        screen.Click("RandomCharacterButton");
        screen.Test.Step(2);
        // The menu stays loaded under the box and is only moved far off the screen; its position
        // tells whether it is on show.
        Assert.Equal(new Vector2(-10000f, -10000f), ((RectTransform)screen.Menu.transform).anchoredPosition);

        screen.Test.Tap(KeyCode.Return);
        screen.Test.StepSeconds(4f);
        Assert.Equal(10, screen.Profile.GetInt("Coins", 0));
        Assert.Equal("10 / 1000", screen.TextOf("CharacterProgressText"));

        // The duplicate's offer: the video pays a new box, which gives skin 7 and takes no coins.
        screen.Click("VideoDuplicateButton");
        screen.Test.StepSeconds(1f);
        // This flag does two things for the next box: it takes no coins, and it allows no
        // duplicate. That makes skin 7 certain despite its rate.
        Assert.Equal(1, screen.Profile.GetInt("RewardedVideoGetNewCharacter", 0));
        Assert.True(screen.Test.Host.Scenes.IsSceneLoaded(GameOverMenu.RandomCharacterBoxScene));
        // The menu must stay away while one box gives way to the other.
        Assert.Equal(new Vector2(-10000f, -10000f), ((RectTransform)screen.Menu.transform).anchoredPosition);
        screen.Test.Tap(KeyCode.Return);
        screen.Test.StepSeconds(5f);

        Assert.Equal(1, screen.Profile.GetInt("Skin7unlocked", 0));
        // The balance was 10 before the second box too, so that box took nothing.
        Assert.Equal(10, screen.Profile.GetInt("Coins", 0));
        Assert.Contains(screen.Analytics.Events, e => e.Name == "button_newCharacter");

        // Play selects the skin just won, closes the box and brings the menu back into place.
        screen.Click("PlayButton");
        screen.Test.Step(2);
        Assert.Equal(7, screen.Profile.GetInt("Skin", 0));
        Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(GameOverMenu.RandomCharacterBoxScene));
        Assert.NotEqual(new Vector2(-10000f, -10000f), ((RectTransform)screen.Menu.transform).anchoredPosition);
        Assert.False(screen.Menu.pause);
        foreach (var flag in new[] { "RewardedVideoGetNewCharacter", "RewardedVideoNewCharacterSceneOpen", "GameOverWatchedDuplucateCharacterVideo" })
        {
            // The default of 1 makes a missing key fail. A paid flag left at 1 would also make a
            // later box free.
            Assert.Equal(0, screen.Profile.GetInt(flag, 1));
        }
    }
    [Fact]
    public void A_follow_up_box_over_the_menu_closes_with_its_whole_scene_and_leaves_the_box_below_without_its_spent_offer()
    {
        // Skins 3..6 are owned and 7 is rare: the paid box gives a duplicate, the free one after its video
        // gives 7.
        var rates = new int[9];
        rates[6] = 100000;
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, BoxScreen.Catalogue(rates, 8), settings =>
        {
            settings.SetInt("Coins", 1000);
            settings.SetInt("newSkinCount", 4);
            BoxScreen.Unlocked(3, 4, 5, 6)(settings);
        });
        screen.Open();
        screen.Test.StepSeconds(3f);
        // Kept from before the second box loads, so the later identity check can tell which of the
        // two survived.
        var below = screen.Box<RandomCharacterBoxUI>();
        Assert.True(below.duplicate);
        screen.Click("VideoDuplicateButton");
        screen.Test.StepSeconds(1f);
        // Here the follow-up box is loaded beside the first one, so two scenes are open until the
        // upper one closes.
        Assert.Equal(2, screen.Test.Host.Scenes.sceneCount);
        screen.Test.Tap(KeyCode.Return);
        screen.Test.StepSeconds(5f);
        Assert.Equal(1, screen.Profile.GetInt("Skin7unlocked", 0));

        screen.Test.Tap(KeyCode.Escape);
        screen.Test.Step(2);

        var scenes = screen.Test.Host.Scenes;
        Assert.Equal(1, scenes.sceneCount);
        Assert.Equal(SceneTable.RandomCharacterBox, scenes.GetSceneAt(0).name);
        Assert.Same(below, screen.Find<RandomCharacterBoxUI>());
        // The first box took the whole 1000 and the free one nothing more.
        Assert.Equal(0, screen.Coins);
        // Its video was spent on the box above: only the way out is left, selected for Enter.
        Assert.False(below.videoDuplicateButton.gameObject.activeInHierarchy);
        Assert.Equal(below.closeButton, screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject);

        // Enter reaches the close button through the selection checked above, so this closes the
        // last box without a click.
        screen.Test.Tap(KeyCode.Return);
        screen.Test.Step(2);
        Assert.False(scenes.IsSceneLoaded(SceneTable.RandomCharacterBox));
        Assert.Null(screen.Find<RandomCharacterBoxUI>());
    }
}
