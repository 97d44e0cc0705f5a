using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// The end of a match as a player lives it: blown up by its own bomb, the player sees the game-over screen,
/// doubles the match's coins by watching the house video to its end, shares a screenshot and goes back.
public sealed class GameOverDoublingTests
{
    private const int Width = 960;
    private const int Height = 540;

    // The canvas is 600 units high, 0.9 pixels a unit here; the screen's centre is (480, 270).
    private const int DoubleX = 480 + 135;
    private const int DoubleY = 270 - 43;
    private const int ShareX = 480 + 120;
    private const int ShareY = 270 + 223;

    private static readonly (byte, byte, byte) AdBackdrop = (18, 20, 41);

    // The button's blink colours (#f90086, #b70dfd) on its cream face.
    private static readonly (byte, byte, byte) Pink = (249, 0, 118);
    private static readonly (byte, byte, byte) Violet = (183, 12, 222);

    [SkippableFact]
    public async Task A_player_who_dies_sees_the_screen_doubles_the_coins_by_a_video_shares_and_goes_back()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        await using var server = await MatchServer.StartAsync(QuietMatch.Options());
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "GameScene", "--server", server.Address.AbsoluteUri, "--windowed", Width + "x" + Height, "--ads", "fill", "--quit-after", "90"]);

        // Joined within a few seconds and past the three seconds of protection a new player has; then the
        // player stands on its own bomb, which goes off three seconds later.
        await Task.Delay(TimeSpan.FromSeconds(8));
        await Pointer.Press(screen, "space");
        await Task.Delay(TimeSpan.FromSeconds(3));
        await Task.Delay(TimeSpan.FromSeconds(4.5));
        await Pointer.Press(screen, "F12");

        await Pointer.ClickOrPress(screen, DoubleX, DoubleY, null);
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(5.5));
        await Pointer.Press(screen, "F12");

        await Pointer.ClickOrPress(screen, ShareX, ShareY, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await Pointer.Press(screen, "space");
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(result.Output.Contains("Connected to Server.", StringComparison.Ordinal), "the game never joined:\n" + result);
        Assert.True(result.Output.Contains("Analytics event: player_score (score = 0)", StringComparison.Ordinal), "the player never died:\n" + result);
        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var line in new[] { "Overlay up: HouseAdVideo", "House ads: rewarded video rewarded 1 coins", "Watched Rewarded Video", "Update Scene", "Shared screenshot: " })
        {
            Assert.True(result.Output.Contains(line, StringComparison.Ordinal), "no \"" + line + "\" in the log:\n" + result);
        }
        Assert.DoesNotContain("Exception", result.Output, StringComparison.Ordinal);

        // A match without points earns 10 coins, and the video 10 more.
        var stored = profile.StoredSettings();
        Assert.Equal(0, stored.GetProperty("Score").GetInt32());
        // A match without points sets no best.
        Assert.False(stored.TryGetProperty("Highscore", out _), "a 0-point match stored a best");
        Assert.Equal(20, stored.GetProperty("Coins").GetInt32());

        Assert.True(File.Exists(Path.Combine(profile.Path, "cache", "shared img.png")));
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Single(shots, shot => Path.GetFileName(shot).StartsWith("fizzaro-share-", StringComparison.Ordinal));
        var (over, video, doubled, back) = ScreenshotsTaken(shots);

        // The double-coins button blinks in its pink and violet before the video, and is spent after it.
        Assert.True(ButtonPixels(over, Pink) + ButtonPixels(over, Violet) > 2000, "no double-coins button on the game-over screen");
        Assert.True(video.CountNear(0, 0, Width, Height, AdBackdrop, 6) > Width * Height / 3, "the video does not cover the window");
        Assert.True(ButtonPixels(doubled, Pink) + ButtonPixels(doubled, Violet) < 100, "the double-coins button still offers a video");
        // "Jump" has left the screen for another one.
        Assert.True(back.ShareDiffering(doubled, 0, 0, Width, Height) > 0.3, "the game-over screen is still there after Jump");
    }

    // The F12 pictures, in the order taken: the game-over screen, the video, the screen after it, and what
    // came after "Jump".
    private static (Picture Over, Picture Video, Picture Doubled, Picture Back) ScreenshotsTaken(string[] shots)
    {
        var taken = shots.Where(shot => !Path.GetFileName(shot).StartsWith("fizzaro-share-", StringComparison.Ordinal)).Select(Picture.Load).ToArray();
        Assert.Equal(4, taken.Length);
        return (taken[0], taken[1], taken[2], taken[3]);
    }

    // Pixels of the double-coins button's face near a colour.
    private static int ButtonPixels(Picture picture, (byte, byte, byte) colour) =>
        picture.CountNear(DoubleX - 105, DoubleY - 30, 210, 60, colour, 20);
}
