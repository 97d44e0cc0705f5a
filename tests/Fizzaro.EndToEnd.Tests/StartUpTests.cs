using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// The game as a newcomer starts it, with no options: the splash, the main menu, a match started with Enter,
/// a death on the player's own bomb, the game-over screen and back to the menu, by keyboard alone.
public sealed class StartUpTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // A profile's first window takes four fifths of the display: this one's is 1280 × 720.
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 900;

    // The play button's middle part and the splash's grass.
    private static readonly (int Left, int Top, int Width, int Height) PlayButton = (520, 365, 240, 80);
    private static readonly (byte R, byte G, byte B) Grass = (0x6e, 0x99, 0x58);

    [SkippableFact]
    public async Task A_launch_without_options_shows_the_splash_then_the_menu_plays_a_match_and_comes_back()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(ScreenWidth, ScreenHeight);
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--quit-after", "40"]);

        // Pressing waits for the window; the splash is fully shown from half a second to two and a half.
        await Pointer.Press(screen, "shift");
        await Task.Delay(TimeSpan.FromSeconds(1.2));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(4.5));
        await Pointer.Press(screen, "F12");
        // Play is selected: Enter joins the embedded server's match. Past the new player's protection it stands
        // on its own bomb, which goes off three seconds later; the game-over screen's intro then plays.
        await Pointer.Press(screen, "Return");
        await Task.Delay(TimeSpan.FromSeconds(8));
        await Pointer.Press(screen, "space");
        await Task.Delay(TimeSpan.FromSeconds(8.5));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        await Pointer.Press(screen, "Escape");
        await Task.Delay(TimeSpan.FromSeconds(3));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Game services: signed in at", result.Output, StringComparison.Ordinal);
        Assert.Contains("Connected to Server.", result.Output, StringComparison.Ordinal);
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(Picture.Load).ToArray();
        Assert.True(shots.Length == 4, result.ToString());
        var (splash, menu, gameOver, back) = (shots[0], shots[1], shots[2], shots[3]);
        Assert.True(splash.CountNear(0, 0, Width, Height, Grass, 40) > Width * Height / 4, "the splash is not shown");
        Assert.True(menu.DistinctColours() > 200, "the menu is not drawn");
        Assert.True(splash.ShareDiffering(menu, 0, 0, Width, Height) > 0.5, "the menu did not replace the splash");
        // A bot may win before the player's own bomb does; the bomb key (Jump) then already left the game-over
        // screen, which its log line still shows was opened.
        Assert.True(menu.ShareDiffering(gameOver, PlayButton.Left, PlayButton.Top, PlayButton.Width, PlayButton.Height) > 0.3
            || result.Output.Contains("Coins: ", StringComparison.Ordinal), "the game-over screen is not shown");
        Assert.True(menu.ShareDiffering(back, PlayButton.Left, PlayButton.Top, PlayButton.Width, PlayButton.Height) < 0.05,
            "the menu did not come back");

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile.Path, "config", "settings.json")));
        var keys = settings.RootElement;
        Assert.Equal((1, 1, 1, 1), (keys.GetProperty("StartLoadCounter").GetInt32(), keys.GetProperty("ServerRelease").GetInt32(),
            keys.GetProperty("LoadedFirstTime").GetInt32(), keys.GetProperty("LocalLoadCounter").GetInt32()));
        Assert.True(keys.GetProperty("Coins").GetInt32() > 0, "the match's coins were not kept");
    }
}
