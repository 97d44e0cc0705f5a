/*
 * Checks the size and place of a first window twice: as plain arithmetic on FirstWindow.Fit, and
 * by launching the game on a small virtual screen. The launch gives no --windowed, so the game
 * picks the size itself. Its expected result, 640 × 360 at (80, 120), is the theory's first row.
 */
using Fizzaro.Engine.MonoGame;

namespace Fizzaro.EndToEnd.Tests;

/// A profile's first window fits its display: the largest 16:9 window within 80 % of the usable area,
/// centred; an 800 × 600 display no longer gets a 1280 × 720 window cut off on two sides.
public sealed class FirstWindowTests
{
    /// <summary>
    /// In the last row 80 % of 1366 × 736 is 1092.8 × 588.8, and the expected 1040 × 585 is 65
    /// whole steps of 16 × 9. Centring adds the area's own origin: 1920 + 163 = 2083, and 32 + 75.5
    /// cut to 107.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 800, 600, 80, 120, 640, 360)]
    [InlineData(0, 0, 1920, 1080, 192, 108, 1536, 864)]
    [InlineData(0, 0, 1280, 1024, 128, 224, 1024, 576)]
    [InlineData(0, 0, 3440, 1440, 696, 144, 2048, 1152)]
    [InlineData(1920, 32, 1366, 736, 2083, 107, 1040, 585)]
    public void The_window_is_the_largest_16_by_9_within_four_fifths_of_the_usable_area_centred(
        int x, int y, int width, int height, int windowX, int windowY, int windowWidth, int windowHeight)
    {
        Assert.Equal((windowX, windowY, windowWidth, windowHeight), FirstWindow.Fit(x, y, width, height));
    }

    [SkippableFact]
    public async Task The_first_launch_on_a_small_display_opens_a_window_it_shows_whole()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(800, 600);
        var shot = Path.Combine(profile.Path, "first.png");
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "Showcase", "--quit-after", "5", "--screenshot", shot]);

        // --sync waits until the window is visible. This first geometry is dropped; the one read
        // two seconds later is asserted, and must be read before --quit-after closes the window.
        var geometry = await Pointer.Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro", "getwindowgeometry", "--shell", "%1");
        await Task.Delay(TimeSpan.FromSeconds(2));
        geometry = await Pointer.Run(screen, "search", "--onlyvisible", "--name", "Fizzaro", "getwindowgeometry", "--shell", "%1");
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        Assert.Contains("X=80", geometry, StringComparison.Ordinal);
        Assert.Contains("Y=120", geometry, StringComparison.Ordinal);
    }
}
