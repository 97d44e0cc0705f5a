/*
 * Drives the quit question through real key taps and pointer clicks and reads the outcome from the
 * platform's quit flag. Each test opens the question first, by Escape or by the Quit button, and
 * checks that it is up before answering. An answer is followed by a step before the result is
 * read.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.MainMenu;

namespace Fizzaro.Tests.MainMenu;

/// The menu's back key and Quit button ask before quitting, with No selected: Enter alone never quits; No and
/// the back key close the question, Yes quits.
public sealed class QuitQuestionTests
{
    /// <summary>
    /// Focus starts on No, so Return alone answers No; LeftArrow first moves it to Yes, and Return
    /// then quits.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Return }, false, "No by Enter")]
    [InlineData(new[] { KeyCode.Escape }, false, "the back key again")]
    [InlineData(new[] { KeyCode.JoystickButton1 }, false, "gamepad B")]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.Return }, true, "Yes, left of No")]
    public void Escape_on_the_menu_asks_before_quitting(KeyCode[] answer, bool quits, string why)
    {
        using var screen = new MainMenuScreen();

        screen.Test.Tap(KeyCode.Escape);

        Assert.True(screen.Shown(QuitQuestion.OverlayObject), why);
        Assert.Equal("NoButton", screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject?.name);
        Assert.False(screen.Component<Button>("PlayButton").IsInteractable(), "the menu below still takes keys");
        foreach (var key in answer)
        {
            screen.Test.Tap(key);
        }
        screen.Test.Step();

        Assert.Equal(quits, screen.Test.Platform.QuitRequested);
        // The overlay is expected to stay up after Yes and to be gone after No, so one flag serves
        // both checks.
        Assert.Equal(quits, screen.Shown(QuitQuestion.OverlayObject));
        if (!quits)
        {
            Assert.True(screen.Component<Button>("PlayButton").IsInteractable(), why);
        }
    }

    [Fact]
    public void The_quit_button_asks_and_a_click_on_Yes_quits()
    {
        using var screen = new MainMenuScreen();

        // Clicks at the button's centre on screen, so the pointer path is tested and not just the
        // handler.
        screen.Test.Click(((RectTransform)screen.Element("QuitButton").transform).GetScreenRect().center);
        screen.Test.Step();

        Assert.False(screen.Test.Platform.QuitRequested);
        Assert.True(screen.Shown(QuitQuestion.OverlayObject));
        screen.Test.Click(((RectTransform)screen.Element("YesButton").transform).GetScreenRect().center);
        screen.Test.Step();
        Assert.True(screen.Test.Platform.QuitRequested);
    }
}
