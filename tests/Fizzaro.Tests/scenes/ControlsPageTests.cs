using Fizzaro.Engine;
using Fizzaro.Frontend.Controls;
using Fizzaro.Scenes;
using Fizzaro.Tests.MainMenu;

namespace Fizzaro.Tests.Scenes;

/// The controls page over the main menu, by keys alone: a chosen slot takes the next key (by its place),
/// Escape cancels the wait and then closes the page, a key bound twice shows red, Reset puts back the defaults.
public sealed class ControlsPageTests
{
    [Fact]
    public void Keys_rebind_a_slot_show_a_conflict_and_reset()
    {
        using var screen = new MainMenuScreen();
        var test = screen.Test;
        var controls = ControlBindings.Of(test.Host);
        ControlsPage.Open(test.Host);
        test.Step(2);
        var events = test.Host.CurrentEventSystem!;
        Assert.Equal("UpKey0", events.currentSelectedGameObject?.name);

        // Enter chooses Up's first key; Enter itself does not bind, the next key does.
        test.Tap(KeyCode.Return);
        Assert.Equal(KeyCode.W, controls[ControlAction.Up].First);
        test.Tap(KeyCode.I);
        Assert.Equal(KeyCode.I, controls[ControlAction.Up].First);
        Assert.Equal("I", Label(test, "UpKey0"));

        // Bomb's second key on D, which Right already uses: both show red.
        events.SetSelectedGameObject(test.Host.Find("BombKey1"));
        test.Tap(KeyCode.Return);
        test.Tap(KeyCode.D);
        Assert.Equal(KeyCode.D, controls[ControlAction.Bomb].Second);
        Assert.NotEqual(Color.white, Colour(test, "BombKey1"));
        Assert.NotEqual(Color.white, Colour(test, "RightKey0"));
        Assert.Equal(Color.white, Colour(test, "UpKey0"));

        // Escape while waiting cancels the wait only; the next Escape closes the page.
        events.SetSelectedGameObject(test.Host.Find("LeftKey0"));
        test.Tap(KeyCode.Return);
        test.Tap(KeyCode.Escape);
        test.Step(2);
        Assert.Equal(KeyCode.A, controls[ControlAction.Left].First);
        Assert.True(test.Host.Scenes.IsSceneLoaded(ControlsScene.Name));

        events.SetSelectedGameObject(test.Host.Find("ResetButton"));
        test.Tap(KeyCode.Return);
        Assert.Equal(ControlBindings.Default(ControlAction.Up), controls[ControlAction.Up]);
        Assert.Equal(Color.white, Colour(test, "RightKey0"));
        test.Tap(KeyCode.Escape);
        test.Step(2);
        Assert.False(test.Host.Scenes.IsSceneLoaded(ControlsScene.Name));
    }

    [Fact]
    public void A_gamepad_slot_takes_the_next_pad_button_and_no_key()
    {
        using var screen = new MainMenuScreen();
        var test = screen.Test;
        ControlsPage.Open(test.Host);
        test.Step(2);
        test.Host.CurrentEventSystem!.SetSelectedGameObject(test.Host.Find("BombKey2"));

        test.Tap(KeyCode.Return);
        test.Tap(KeyCode.K);
        test.Tap(KeyCode.JoystickButton2);

        Assert.Equal(KeyCode.JoystickButton2, ControlBindings.Of(test.Host)[ControlAction.Bomb].Pad);
        Assert.Equal("X", Label(test, "BombKey2"));
    }

    private static string Label(Engine.Testing.TestHost test, string button) => test.Host.Find(button)!.GetComponentInChildren<Text>()!.text;

    private static Color Colour(Engine.Testing.TestHost test, string button) => test.Host.Find(button)!.GetComponentInChildren<Text>()!.color;
}
