/*
 * Checks that the credits' secret button opens the console by the pace of its clicks and not by
 * their number alone, and that the console, once open, no longer depends on that pace.
 */
using Fizzaro.Scenes;

namespace Fizzaro.Tests.Credits;

public sealed class TapEnergyTests
{
    // Each click on the secret button takes two frames of 1/60 s; seconds is the pause after each click.
    [Theory]
    [InlineData(4, 0f, false)]
    [InlineData(5, 0f, true)]
    [InlineData(5, 0.15f, true)]
    [InlineData(5, 0.3f, false)]
    [InlineData(8, 0.3f, true)]
    [InlineData(12, 0.9f, false)]
    public void Quick_clicks_on_the_secret_button_open_the_console_and_slow_ones_do_not(int clicks, float seconds, bool opens)
    {
        using var screen = new CreditsScreen();
        Assert.False(screen.Shown(CreditsScene.ConsoleObject));
        Assert.False(screen.Shown(CreditsScene.GoButtonObject));

        // Five clicks open it with pauses of 0.15 s but not of 0.3 s; eight at 0.3 s do, while
        // twelve at 0.9 s lose too much in between.
        for (var i = 0; i < clicks; i++)
        {
            screen.Click(CreditsScene.SecretButtonObject);
            screen.Test.StepSeconds(seconds);
        }
        screen.Test.Step();

        Assert.Equal(opens, screen.Shown(CreditsScene.ConsoleObject));
        Assert.Equal(opens, screen.Shown(CreditsScene.GoButtonObject));
    }

    [Fact]
    public void The_open_console_stays_open_and_takes_the_keys_once_the_energy_has_drained()
    {
        using var screen = new CreditsScreen();
        screen.OpenConsole();

        screen.Test.StepSeconds(10);

        // Exactly 0 after ten idle seconds: the drain stops there, and the checks below run on an
        // empty count.
        Assert.Equal(0f, screen.Credits.consoleCount);
        Assert.True(screen.Shown(CreditsScene.ConsoleObject));
        Assert.Same(screen.Element(CreditsScene.ConsoleObject), screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject);
    }
}
