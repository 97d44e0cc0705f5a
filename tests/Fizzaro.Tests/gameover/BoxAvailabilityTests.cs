/*
 * Checks the random-box rules at two levels. The first theory builds only a stats object and a box
 * button in a bare test host and asks the button directly, while the others open a whole
 * GameOverScreen and read its menu, profile, sounds and loaded scenes. In both cases the profile
 * is seeded before the objects exist: an unlocked skin is the integer 1 under "Skin" + id +
 * "unlocked", and the match's score and stored coins come from GameOverScreen.Match. The simulated
 * clock then has to be stepped before anything can be read from the screen.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta;
using Fizzaro.Meta.GameOver;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.GameOver;

/// Whether a random box has anything left to give, for a catalogue of two free skins (never counted), three
/// ordinary ones and a secret one, the last of which never comes out of a draw and so does not count; and the game-over screen's box button, offered only with 1000 coins and
/// something left. A box left unopened takes nothing and hands the screen back.
public sealed class BoxAvailabilityTests
{
    /// <summary>
    /// The flag in each tuple marks the secret skin, here id 4. Nothing in a tuple says that 1 and
    /// 2 are free or that 6 is never drawn, so changing the ids or their order can shift what the
    /// rows below expect. As it stands, only 3, 5 and, for the right player name, 4 decide the
    /// outcome.
    /// </summary>
    private static readonly string Catalogue = GameOverScreen.Catalogue(
        (1, "Bolt", false), (2, "Pip", false), (3, "Rusty", false), (4, "Squeak", true), (5, "Tango", false), (6, "Zem", false));

    /// <summary>
    /// With 3 and 5 unlocked nothing is left, unless the player is called "Squeak" while skin 4 is
    /// still locked. The name must match exactly: "squeak" and "Squeak " with a trailing space do
    /// not bring the secret skin into play.
    /// </summary>
    [Theory]
    [InlineData("3,5", "", true)]
    [InlineData("3", "", false)]
    [InlineData("5", "Ann", false)]
    [InlineData("3,5", "Squeak", false)]
    [InlineData("3,4,5", "Squeak", true)]
    [InlineData("3,5", "squeak", true)]
    [InlineData("3,5", "Squeak ", true)]
    public void Nothing_is_left_once_every_ordinary_skin_and_any_secret_one_named_like_the_player_is_unlocked(
        string unlocked, string playerName, bool nothingLeft)
    {
        using var test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        test.Host.Resources.Add("JSON/playerstats", new TextAsset("playerstats", Catalogue));
        foreach (var id in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            test.Host.Settings.SetInt("Skin" + id + "unlocked", 1);
        }
        test.Host.Settings.SetString("Character_Name", playerName);
        RandomCharacterButton? button = null;
        test.Start("Menu", scene =>
        {
            var stats = scene.CreateGameObject("Stats").AddComponent<PlayerStatsJSON>();
            button = scene.CreateGameObject("RandomCharacterButton").AddComponent<RandomCharacterButton>();
            button.playerStatsJSON = stats;
        });

        // The answer is true when nothing is left to unlock, the reverse of what the method's name
        // suggests.
        Assert.Equal(nothingLeft, button!.CharacterCanBeUnlocked());
    }

    /// <summary>
    /// The 200 points earn 20 coins, and the price is compared with the balance after that award:
    /// 980 + 20 = 1000 is just enough, 979 + 20 = 999 is one short. The last row has plenty of
    /// coins but no drawable skin left.
    /// </summary>
    [Theory]
    [InlineData(980, "3", true)]
    [InlineData(979, "3", false)]
    [InlineData(5000, "3,5", false)]
    public void The_box_button_is_offered_with_enough_coins_and_something_left(int storedCoins, string unlocked, bool offered)
    {
        using var screen = new GameOverScreen(settings =>
        {
            GameOverScreen.Match(storedCoins, 0, 200)(settings);
            foreach (var id in unlocked.Split(','))
            {
                settings.SetInt("Skin" + id + "unlocked", 1);
            }
        }, catalogue: Catalogue);
        // Half a second is enough because the award is stored on the first frame, long before the
        // intro has finished counting.
        screen.Test.StepSeconds(0.5f);

        // Offered, or dimmed yet still pressable when only coins are short, to refuse the press.
        Assert.Equal(offered, screen.Menu.randomCharacterBlinkButton.offered && screen.Menu.randomCharacterButton.interactable);
        Assert.True(screen.Logged("Coins: " + (storedCoins + 20)));
        // A box that cannot be opened is shown dimmed.
        var label = screen.Menu.randomCharacterButton.transform.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(offered ? 1f : 0.75f, label.color.a, 3);
    }

    /// <summary>
    /// The guard key starts at 1 and a present is waiting, so the test can see what opening and
    /// leaving the two boxes does to both. The main menu is included because the last step really
    /// goes there.
    /// </summary>
    [Fact]
    public void Each_box_opened_and_left_unopened_hands_the_screen_back_usable()
    {
        using var screen = new GameOverScreen(settings =>
        {
            GameOverScreen.Match(2000, 0, 0)(settings);
            settings.SetInt("FreeCoins", 1);
            settings.SetInt("GameOverWatchedDuplucateCharacterVideo", 1);
        }, catalogue: Catalogue, withMainMenu: true);
        screen.Test.StepSeconds(3.5f);

        foreach (var (button, scene) in new[]
        {
            ("RandomCharacterButton", GameOverMenu.RandomCharacterBoxScene),
            ("PresentButton", GameOverMenu.RandomPresentBoxScene),
        })
        {
            screen.Click(button);
            screen.Test.Step(2);
            Assert.True(screen.Test.Host.Scenes.IsSceneLoaded(scene), scene);
            Assert.True(screen.Menu.pause, scene);
            // The back key must close just the box: the screen below has to stay up and lose its
            // pause, or the second round could not click its button.
            screen.Test.Tap(KeyCode.Escape);
            screen.Test.Step(2);
            Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(scene), scene);
            Assert.False(screen.Menu.pause, scene);
        }

        // The default of 1 makes a missing key fail, so this passes only if a 0 was really stored.
        Assert.Equal(0, screen.Profile.GetInt("GameOverWatchedDuplucateCharacterVideo", 1));
        // A match of 0 points still earns 10 coins, hence 2000 + 10, with no box price taken off.
        Assert.Equal(2010, screen.Profile.GetInt("Coins", 0));
        Assert.Equal(1, screen.Profile.GetInt("FreeCoins", 0));
        Assert.True(screen.StillShown);
        screen.Click("CloseButton");
        Assert.Equal("MainMenuScene", screen.ActiveScene);
    }

    /// <summary>
    /// The balance is 500 + 10 = 510, short of the 1000 a box costs. The button stays interactable
    /// so that keys can still select it, and the press is answered with a note, a shake and a sound
    /// instead of the box scene.
    /// </summary>
    [Fact]
    public void A_box_the_coins_do_not_pay_refuses_the_press_on_its_button()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(500, 0, 0), catalogue: Catalogue);
        screen.Test.StepSeconds(3.5f);
        Assert.True(screen.Menu.randomCharacterButton.IsInteractable(), "the keys cannot reach the box");
        Assert.Equal(screen.Menu.randomCharacterBlinkButton.color3, screen.Menu.randomCharacterButton.colors.normalColor);

        screen.Click("RandomCharacterButton");

        Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(Fizzaro.Scenes.SceneTable.RandomCharacterBoxClosebutton));
        Assert.Equal("Not enough coins", screen.TextOf("RefusedNote"));
        Assert.True(screen.Menu.randomCharacterButton.GetComponent<Fizzaro.Frontend.Widgets.RefusedPress>()!.IsShaking);
        Assert.Contains(screen.Test.Audio.Played, sound => sound.Clip == "refused");
        Assert.Equal(510, screen.Profile.GetInt("Coins", 0));
    }

    [Fact]
    public void After_a_box_spent_coins_the_screen_shows_the_new_balance()
    {
        using var screen = new GameOverScreen(settings =>
        {
            GameOverScreen.Match(1500, 0, 0)(settings);
            settings.SetInt("FreeCoins", 1);
        }, catalogue: Catalogue);
        screen.Test.StepSeconds(3.5f);
        Assert.True(screen.Menu.randomCharacterBlinkButton.offered);
        Assert.True(screen.Menu.presentButton.activeSelf);

        // What a box does before it hands the screen back: it takes 1000 coins and uses the present up.
        screen.Profile.SetInt("Coins", 510);
        screen.Profile.SetInt("FreeCoins", 0);
        // Switched off first, so that the last assertion proves the update switches the back key
        // on again.
        screen.Menu.androidBackButton.Deactivate();
        screen.Menu.UpdateGameOverMenuLooks();

        Assert.Equal("510 / 1000", screen.TextOf("CharacterProgressText"));
        Assert.Equal(510f, screen.Menu.randomCharacterProgressSlider.value);
        Assert.False(screen.Menu.randomCharacterBlinkButton.offered);
        Assert.False(screen.Menu.presentButton.activeSelf);
        Assert.True(screen.Menu.androidBackButton.active);
    }
}
