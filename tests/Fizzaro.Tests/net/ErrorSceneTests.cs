/*
 * Opens the error scenes in a stepped test host and checks their texts, buttons, back keys and
 * selection. Each test registers the error scenes, then the destination scenes it needs, and only
 * then calls Start; a step lets the scene run before its objects are looked up by name. A
 * destination scene holds a single marker object, so finding the marker proves where a click or
 * key led. Whether MainMenuScene is registered decides whether the MainMenu button exists, so the
 * registrations are part of a test's input.
 */
using Fizzaro.Frontend.Widgets;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Net;

/// The two error scenes say what happened and lead back: "Try again" reopens the game scene, and a main-menu
/// button appears once a main menu exists.
public sealed class ErrorSceneTests
{
    [Theory]
    [InlineData(Manager.ErrorMenuScene, "Could not join a match", "could not be reached")]
    [InlineData(Manager.UseNewServerVersionScene, "This game is out of date", "different version")]
    public void The_error_scene_explains_and_try_again_reopens_the_game_scene(string sceneName, string title, string words)
    {
        // GameScene is the only destination registered here. Without a main-menu scene the
        // MainMenu button must be missing, which the null check below relies on.
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        ErrorScenes.Register(test.Host);
        test.Host.Scenes.Register(ErrorScenes.GameScene, scene => scene.CreateGameObject("GameMarker"));
        test.Host.Start(sceneName);
        test.Step();

        Assert.Equal(title, Text(test, "Title"));
        Assert.Contains(words, Text(test, "Message"), StringComparison.Ordinal);
        Assert.Null(test.Host.Find("MainMenu"));
        // No key or click has been sent yet, so the selection must have been set by opening the
        // scene.
        Assert.Same(test.Host.Find("TryAgain"), test.Host.CurrentEventSystem!.currentSelectedGameObject);

        // The click is sent to a screen position, not to the button object, so it also depends on
        // the button being laid out where its rectangle says.
        test.Click(test.Host.Find("TryAgain")!.GetComponent<Image>()!.rectTransform.GetScreenRect().center);

        Assert.Equal(ErrorScenes.GameScene, test.Host.Scenes.GetActiveScene().name);
        Assert.NotNull(test.Host.Find("GameMarker"));
    }

    [Fact]
    public void With_a_main_menu_the_error_scene_offers_it()
    {
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        ErrorScenes.Register(test.Host);
        test.Host.Scenes.Register(ErrorScenes.MainMenuScene, scene => scene.CreateGameObject("MenuMarker"));
        test.Host.Start(Manager.ErrorMenuScene);
        test.Step();

        test.Click(test.Host.Find("MainMenu")!.GetComponent<Image>()!.rectTransform.GetScreenRect().center);

        Assert.NotNull(test.Host.Find("MenuMarker"));
    }

    [Theory]
    [InlineData(Manager.ErrorMenuScene, KeyCode.Escape)]
    [InlineData(Manager.UseNewServerVersionScene, KeyCode.JoystickButton1)]
    public void The_back_key_leads_from_the_error_scene_to_the_main_menu(string sceneName, KeyCode key)
    {
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        ErrorScenes.Register(test.Host);
        test.Host.Scenes.Register(ErrorScenes.MainMenuScene, scene => scene.CreateGameObject("MenuMarker"));
        // The game scene is registered as well, so a back key that acted like "Try again" would
        // land on GameMarker and fail the last assertion.
        test.Host.Scenes.Register(ErrorScenes.GameScene, scene => scene.CreateGameObject("GameMarker"));
        test.Host.Start(sceneName);
        test.Step();

        test.Tap(key);
        test.Step();

        Assert.NotNull(test.Host.Find("MenuMarker"));
        Assert.Null(test.Host.Find("GameMarker"));
    }

    [Fact]
    public void The_keys_selection_shows_on_the_error_scene_and_follows_the_arrows()
    {
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        ErrorScenes.Register(test.Host);
        test.Host.Scenes.Register(ErrorScenes.MainMenuScene, scene => scene.CreateGameObject("MenuMarker"));
        test.Host.Start(Manager.ErrorMenuScene);
        test.Step(2);
        var retry = test.Host.Find("TryAgain")!.GetComponent<Button>()!;
        var menu = test.Host.Find("MainMenu")!.GetComponent<Button>()!;

        // Until a key is pressed the selection does not show; the first arrow shows it on the next button.
        Assert.Equal(retry.colors.normalColor, Tint(retry));
        Assert.Null(Ring(test).Target);

        test.Tap(KeyCode.RightArrow);

        Assert.Same(menu.gameObject, test.Host.CurrentEventSystem!.currentSelectedGameObject);
        Assert.Equal(menu.colors.selectedColor, Tint(menu));
        Assert.Equal(retry.colors.normalColor, Tint(retry));
        // The ring had no target before the arrow; now it must name the same button that holds the
        // selection and the selected colour.
        Assert.Same(menu, Ring(test).Target);
    }

    private static FocusRing Ring(TestHost test) => test.Host.Find("EventSystem")!.GetComponent<FocusRing>()!;

    /// <summary>
    /// Reads the colour now applied to the button's graphic, while button.colors only holds the
    /// configured ones.
    /// </summary>
    private static Color Tint(Button button) => button.targetGraphic!.tint;

    private static string Text(TestHost test, string name) => test.Host.Find(name)!.GetComponent<Fizzaro.Engine.Text>()!.text;
}
