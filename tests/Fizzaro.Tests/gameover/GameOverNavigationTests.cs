using Fizzaro.Engine;

namespace Fizzaro.Tests.GameOver;

/// The arrow keys on the finished screen: left and right walk the panels' buttons to play again and back at
/// any aspect (on a 4:3 screen the nearest button below used to win), and a hidden present is stepped over.
public sealed class GameOverNavigationTests
{
    [Theory]
    [InlineData(800, 600, true, "RandomCharacterButton", KeyCode.RightArrow, "PresentButton")]
    [InlineData(800, 600, true, "PresentButton", KeyCode.RightArrow, "ReplayButton")]
    [InlineData(800, 600, true, "PresentButton", KeyCode.LeftArrow, "RandomCharacterButton")]
    [InlineData(800, 600, true, "ReplayButton", KeyCode.LeftArrow, "RewardedVideoButton")]
    [InlineData(800, 600, true, "RewardedVideoButton", KeyCode.RightArrow, "ReplayButton")]
    [InlineData(800, 600, true, "RandomCharacterButton", KeyCode.UpArrow, "RewardedVideoButton")]
    [InlineData(1280, 720, true, "PresentButton", KeyCode.LeftArrow, "RandomCharacterButton")]
    [InlineData(1280, 720, false, "RandomCharacterButton", KeyCode.RightArrow, "ReplayButton")]
    public void Arrow_keys_walk_the_panels_row(int width, int height, bool presentWaiting, string from, KeyCode key, string expected)
    {
        using var screen = new GameOverScreen(
            settings =>
            {
                settings.SetInt("KeyboardOrController", 1);
                settings.SetInt("Coins", 3000);
                settings.SetInt("FreeCoins", presentWaiting ? 1 : 0);
            },
            width: width,
            height: height);
        screen.Test.StepSeconds(5.5f);
        var events = screen.Test.Host.CurrentEventSystem!;
        events.SetSelectedGameObject(screen.Element(from));

        screen.Test.Tap(key);
        screen.Test.Step(2);

        Assert.Equal(expected, events.currentSelectedGameObject?.name);
    }
}
