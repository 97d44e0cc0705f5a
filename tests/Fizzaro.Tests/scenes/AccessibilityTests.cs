/*
 * Exercises the comfort settings from both ends: one test changes them by keys and reads them back
 * in a second host, the others change AccessibilitySettings directly and look at what the game
 * over screen and the match HUD show. The settings are reached through a host, so each test
 * changes those of the host whose screen it examines. The two display tests step the host between
 * the change and the look.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Controls;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;
using Fizzaro.Tests.GameOver;
using Fizzaro.Tests.MainMenu;

namespace Fizzaro.Tests.Scenes;

/// The comfort switches: set by keys on their page, kept in their own file, and obeyed by the rays, the
/// confetti and the match's interface.
public sealed class AccessibilityTests
{
    [Fact]
    public void The_page_sets_the_switches_by_keys_and_they_are_kept_in_their_own_file()
    {
        string stored;
        using (var screen = new MainMenuScreen())
        {
            var test = screen.Test;
            // The controls page is opened first because the test later expects it to be still
            // loaded once the accessibility page has closed.
            ControlsPage.Open(test.Host);
            test.Step(2);
            AccessibilityScene.Open(test.Host);
            test.Step(2);
            Assert.Equal("ScreenShakeButton", test.Host.CurrentEventSystem!.currentSelectedGameObject?.name);

            // Return turns screen shake off, Down and Return turn reduced flashing on, and Down
            // then Right reach the button that enlarges the interface.
            test.Tap(KeyCode.Return);
            test.Tap(KeyCode.DownArrow);
            test.Tap(KeyCode.Return);
            test.Tap(KeyCode.DownArrow);
            test.Tap(KeyCode.RightArrow);
            Assert.Equal("LargerButton", test.Host.CurrentEventSystem!.currentSelectedGameObject?.name);
            // The scale stops at LargestScale, 150, so the presses need not match the number of
            // steps exactly.
            for (var i = 0; i < 8; i++)
            {
                test.Tap(KeyCode.Return);
            }

            var settings = AccessibilitySettings.Of(test.Host);
            Assert.False(settings.ScreenShake);
            Assert.True(settings.ReduceFlashing);
            Assert.Equal(AccessibilitySettings.LargestScale, settings.InterfaceScale);
            Assert.Equal("150 %", test.Host.Find("ScaleText")!.GetComponent<Text>()!.text);
            test.Tap(KeyCode.Escape);
            test.Step(2);
            Assert.False(test.Host.Scenes.IsSceneLoaded(AccessibilityScene.Name));
            Assert.True(test.Host.Scenes.IsSceneLoaded(ControlsScene.Name));
            // The text is carried out in a string, so the second host depends on nothing in this
            // one's folder.
            stored = File.ReadAllText(Path.Combine(Path.GetDirectoryName(test.Host.Settings.FilePath)!, AccessibilitySettings.FileName));
            Assert.False(test.Host.Settings.HasKey("ScreenShake"));
        }

        // Another start on the same file reads them back.
        using var again = new TestHost();
        Directory.CreateDirectory(Path.GetDirectoryName(again.Host.Settings.FilePath)!);
        // The file is put in place before Of is called on this host, so the stored values are
        // there to be read.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(again.Host.Settings.FilePath)!, AccessibilitySettings.FileName), stored);
        var reread = AccessibilitySettings.Of(again.Host);
        Assert.Equal((false, true, 150), (reread.ScreenShake, reread.ReduceFlashing, reread.InterfaceScale));
        // Ten steps down from 150 would pass the lower end, and the scale stops there instead.
        reread.StepInterfaceScale(-10);
        Assert.Equal(AccessibilitySettings.SmallestScale, reread.InterfaceScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_flashing_hides_the_new_best_rays_and_the_confetti(bool reduced)
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(0, 100, 500));
        if (reduced)
        {
            // This is a switch, not a setter: one call turns reduced flashing on because it starts
            // off.
            AccessibilitySettings.Of(screen.Test.Host).SwitchReduceFlashing();
        }
        screen.Test.StepSeconds(5f);

        // The banner must show in both cases, since reduced flashing takes away the effects and
        // not the news.
        Assert.True(screen.Menu.newHighScoreBanner.activeSelf);
        Assert.Equal(!reduced, screen.Element("Rays").GetComponent<Image>()!.enabled);
        Assert.Equal(!reduced, screen.Element("Konfetti").GetComponent<Image>()!.enabled);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(150)]
    public void The_interface_scale_sizes_the_match_hud(int percent)
    {
        using var arena = new ArenaScene();
        // The method takes a number of steps, not a percentage, so 90 becomes a negative count and
        // 150 a positive one.
        AccessibilitySettings.Of(arena.Test.Host).StepInterfaceScale((percent - 100) / AccessibilitySettings.ScaleStep);
        // The HUD shows once the local player has joined.
        arena.World.ui.SetActive(true);
        arena.Test.Step();

        var hud = arena.World.ui.GetComponent<Canvas>()!;
        // The base factor 720 / 600 is 1.2, so 90 % gives 1.08 and 150 % gives 1.8.
        Assert.Equal(720f / 600f * percent / 100f, hud.scaleFactor, 3);
    }
}
