using Fizzaro.Engine;
using Fizzaro.Meta.Boxes;
using Fizzaro.Scenes;
using Fizzaro.Tests.MainMenu;

namespace Fizzaro.Tests.Boxes;

/// The menu's box and present by keys or gamepad alone: left of play lies the box (or the present in its place,
/// else below it), Enter opens it, Enter taps it, and Escape leads back to the menu with play selected.
public sealed class MenuGiftKeysTests
{
    private static readonly string Catalogue = MainMenuScreen.Catalogue((1, "Fizz", false), (2, "Zaro", false), (3, "Pip", false), (4, "Kiko", false));

    [Theory]
    [InlineData(1000, 0, "Left", "RandomCharacterButton", SceneTable.RandomCharacterBox, false)]
    [InlineData(1000, 0, "Left", "RandomCharacterButton", SceneTable.RandomCharacterBox, true)]
    [InlineData(1000, 1, "Left Down", "PresentButton", SceneTable.RandomPresentBox, false)]
    [InlineData(1000, 1, "Left Down", "PresentButton", SceneTable.RandomPresentBox, true)]
    [InlineData(250, 1, "Left", "PresentButton", SceneTable.RandomPresentBox, false)]
    [InlineData(250, 1, "Left", "PresentButton", SceneTable.RandomPresentBox, true)]
    public void Keys_open_the_gift_left_of_play_and_lead_back(int coins, int present, string keys, string selected, string scene, bool gamepad)
    {
        // A gamepad's A submits and its B backs out, as Enter and Escape do.
        var submit = gamepad ? KeyCode.JoystickButton0 : KeyCode.Return;
        var back = gamepad ? KeyCode.JoystickButton1 : KeyCode.Escape;
        using var screen = new MainMenuScreen(p =>
        {
            p.SetInt("Coins", coins);
            p.SetInt("FreeCoins", present);
        }, Catalogue);
        var events = screen.Test.Host.CurrentEventSystem!;
        Assert.Equal("PlayButton", events.currentSelectedGameObject!.name);

        foreach (var key in keys.Split(' '))
        {
            screen.Test.Tap(key == "Down" ? KeyCode.DownArrow : KeyCode.LeftArrow);
            screen.Test.Step();
        }
        Assert.Equal(selected, events.currentSelectedGameObject!.name);
        screen.Test.Tap(submit);
        screen.Test.Step(2);
        Assert.True(screen.Test.Host.Scenes.IsSceneLoaded(scene));
        screen.Test.Tap(submit);
        screen.Test.StepSeconds(5f);
        Assert.True(coins != screen.Profile.GetInt("Coins", 0), "the box did not open");

        screen.Test.Tap(back);
        screen.Test.Step(2);
        Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(scene));
        // The spent gift's button has gone: play is selected again.
        Assert.Equal("PlayButton", events.currentSelectedGameObject?.name);
    }
}
