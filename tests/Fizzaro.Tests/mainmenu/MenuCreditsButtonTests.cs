/*
 * Checks that the credits button opens the credits scene with a click sound, by pointer or by
 * keyboard. The key route starts on the leaderboard button and moves up, so it also pins the
 * navigation order between the two.
 */
using Fizzaro.Engine;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.MainMenu;

public sealed class MenuCreditsButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_credits_button_above_the_highscores_opens_the_credits_by_a_click_or_by_keys(bool byKeys)
    {
        using var screen = new MainMenuScreen();

        if (byKeys)
        {
            screen.Test.Host.CurrentEventSystem!.SetSelectedGameObject(screen.Element("LeaderboardButton"));
            screen.Test.Tap(KeyCode.UpArrow);
            Assert.Equal("CreditsButton", screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject?.name);
            screen.Test.Tap(KeyCode.Return);
        }
        else
        {
            // The click point is computed from the button's rectangle on screen, so the test
            // survives a moved button.
            screen.Test.Click(((RectTransform)screen.Element("CreditsButton").transform).GetScreenRect().center);
        }
        screen.Test.Step();

        Assert.Equal(CreditsScene.Name, screen.Test.Host.Scenes.GetActiveScene().name);
        Assert.NotNull(screen.Test.Host.Find(CreditsScene.SecretButtonObject));
        Assert.Contains(screen.Test.Audio.Played, s => s.Clip == "button_click");
    }
}
