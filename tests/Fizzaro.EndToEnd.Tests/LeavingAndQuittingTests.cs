namespace Fizzaro.EndToEnd.Tests;

/// Leaving a match and quitting the game by keys alone, in a real window against the embedded server.
public sealed class LeavingAndQuittingTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [SkippableFact]
    public async Task Escape_in_a_match_then_Leave_match_goes_back_to_the_menu()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "GameScene", "--windowed", Width + "x" + Height, "--quit-after", "14"]);

        await Task.Delay(TimeSpan.FromSeconds(6));
        // Resume is selected; below it the sound switch, Controls, then Leave match.
        foreach (var key in new[] { "Escape", "F12", "Down", "Down", "Down", "Return" })
        {
            await Pointer.Press(screen, key);
            await Task.Delay(TimeSpan.FromSeconds(0.3));
        }
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "F12");
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Connected to Server.", result.Output, StringComparison.Ordinal);
        var left = result.Output.IndexOf("Left the match.", StringComparison.Ordinal);
        Assert.True(left >= 0, result.ToString());
        Assert.True(result.Output.IndexOf("screen_MainMenuScene", left, StringComparison.Ordinal) > left, "the menu did not follow: " + result);
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 2, result.ToString());
        // The menu over the running match is drawn dimmed around its panel; the main menu has replaced the arena.
        Assert.True(Picture.Load(shots[0]).ShareDiffering(Picture.Load(shots[1]), 0, 0, Width, Height) > 0.3, "the screen did not change");
    }

    [SkippableFact]
    public async Task Escape_on_the_menu_asks_first_No_keeps_the_game_and_Yes_quits()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "MainMenuScene", "--windowed", Width + "x" + Height, "--quit-after", "60"]);

        await Task.Delay(TimeSpan.FromSeconds(4));
        // No is selected: Enter keeps the game; the second time a step left reaches Yes.
        foreach (var key in new[] { "Escape", "Return", "Escape", "Left", "Return" })
        {
            await Pointer.Press(screen, key);
            await Task.Delay(TimeSpan.FromSeconds(0.4));
        }
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(2, result.Output.Split("Overlay up: QuitQuestion").Length - 1);
        Assert.Single(result.Output.Split("Quit from the main menu.").Skip(1));
    }

    private static void SkipWithoutWindow()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
    }
}
