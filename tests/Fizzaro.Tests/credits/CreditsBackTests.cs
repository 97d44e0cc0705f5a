using Fizzaro.Engine;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.Credits;

public sealed class CreditsBackTests
{
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.None)]
    public void The_back_key_the_gamepad_b_enter_on_back_and_a_click_on_back_lead_to_the_main_menu(KeyCode key)
    {
        using var screen = new CreditsScreen();

        // The KeyCode.None row is the mouse case: no key is tapped and Back is clicked instead.
        if (key == KeyCode.None)
        {
            screen.Click(CreditsScene.BackButtonObject);
        }
        else
        {
            screen.Test.Tap(key);
        }
        screen.Test.Step();

        Assert.NotNull(screen.Test.Host.Find(CreditsScreen.MenuMarker));
        Assert.Null(screen.Test.Host.Find(CreditsScene.CreditsObject));
    }

    [Fact]
    public void Every_button_of_the_credits_clicks_through_the_buttons_source()
    {
        using var screen = new CreditsScreen();
        // Go is hidden until the console is open, so it can't be clicked without this.
        screen.OpenConsole();
        var clicksBefore = screen.Test.Audio.Played.Count(s => s.Clip == "button_click");

        screen.Click(CreditsScene.GoButtonObject);

        // Five clicks on the secret button and one on go.
        Assert.Equal(5, clicksBefore);
        Assert.Equal(6, screen.Test.Audio.Played.Count(s => s.Clip == "button_click"));
        // Covers every sound played on this host so far, not just the clicks.
        Assert.All(screen.Test.Audio.Played, s => Assert.Equal("ButtonsAudioSource", s.SourceObject));
    }
}
