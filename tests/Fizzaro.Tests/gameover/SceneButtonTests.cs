/*
 * Calls the public button handlers directly and checks what reaches the platform, the settings,
 * the analytics and the scene list. The Buttons helper starts a small scene with one FizzaroButton
 * on a ConfiguredHost, whose recorded addresses and events the tests read. Handlers are looked up
 * by the name in the test data, so one test body covers a group of them.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend;

namespace Fizzaro.Tests.GameOver;

/// The shared button handlers: the game's pages (each only at its configured address, with the stored mark
/// and the analytics event it owes), quitting, hiding, and the scene changes.
public sealed class SceneButtonTests
{
    [Theory]
    [InlineData("GoToQuillonFacebook", "https://facebook.test/fizzaro", null, "socialMediaButton_facebook")]
    [InlineData("GoToQuillonTwitter", "https://twitter.test/fizzaro", null, "socialMediaButton_twitter")]
    [InlineData("GoToZemloTwitter", "https://twitter.test/fizzaro", "ZemloTwitterButtonPressed", "socialMediaButton_twitter")]
    [InlineData("GoToZemloInstagram", "https://instagram.test/fizzaro", "ZemloInstagramButtonPressed", "socialMediaButton_instagram")]
    [InlineData("GoToStorePage", "https://store.test/fizzaro", null, null)]
    public void A_page_button_opens_its_address(string handler, string address, string? storedMark, string? analyticsEvent)
    {
        using var game = new ConfiguredHost();
        var buttons = Buttons(game);

        // The lookup finds public methods by exact name, so renaming a handler breaks this test
        // when it runs, not when it compiles.
        typeof(FizzaroButton).GetMethod(handler)!.Invoke(buttons, null);

        // Comparing the whole list also fails if the handler opens a second address.
        Assert.Equal([address], game.Platform.OpenedUrls);
        if (storedMark is not null)
        {
            Assert.Equal(1, game.Host.Settings.GetInt(storedMark, 0));
        }
        // An expected null means that no event was recorded, and SingleOrDefault throws if there
        // is more than one.
        Assert.Equal(analyticsEvent, game.Analytics.Events.Select(e => e.Name).SingleOrDefault());
    }

    [Fact]
    public void Quit_and_hide_do_what_they_say()
    {
        using var game = new ConfiguredHost();
        var buttons = Buttons(game);
        var panel = game.Host.CreateGameObject("Panel");

        // The panel is a separate object, so hiding it leaves the object with the buttons active.
        buttons.SetObjectActiveFalse(panel);
        buttons.QuitApplication();

        Assert.False(panel.activeSelf);
        Assert.True(game.Platform.QuitRequested);
    }

    [Theory]
    [InlineData("ChangeToScene", "GameScene")]
    [InlineData("BackToMenu", "MainMenuScene")]
    public void The_menu_buttons_load_the_match_or_the_main_menu(string handler, string scene)
    {
        using var game = new ConfiguredHost();
        // Both scenes are registered in each case, so a handler that loads the wrong one is caught
        // by the name of the active scene.
        game.Host.Scenes.Register("MainMenuScene", s => s.CreateGameObject("MenuMarker"));
        game.Host.Scenes.Register("GameScene", s => s.CreateGameObject("MatchMarker"));
        var menu = Buttons(game).gameObject.AddComponent<MenuButton>();

        typeof(MenuButton).GetMethod(handler)!.Invoke(menu, null);
        // The scene change is read after one step, not directly after the call.
        game.Step(1);

        Assert.Equal(scene, game.Host.Scenes.GetActiveScene().name);
    }

    private static FizzaroButton Buttons(ConfiguredHost game)
    {
        // The scene and its object share the name "Buttons": Start takes the scene's name and Find
        // the object's.
        game.Host.Scenes.Register("Buttons", scene => scene.CreateGameObject("Buttons").AddComponent<FizzaroButton>());
        game.Host.Start("Buttons");
        return game.Host.Find("Buttons")!.GetComponent<FizzaroButton>()!;
    }
}
