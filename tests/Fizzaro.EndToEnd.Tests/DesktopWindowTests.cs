using System.Globalization;
using System.Text.RegularExpressions;

namespace Fizzaro.EndToEnd.Tests;

/// The real executable in a real window: what a player starting the game sees.
public sealed partial class DesktopWindowTests
{
    [SkippableFact]
    public async Task Starts_draws_saves_the_screenshot_and_quits_by_itself()
    {
        var why = VirtualScreen.WhyUnavailable();
        Skip.If(why is not null, why);
        using var screen = VirtualScreen.Open();
        using var profile = new TempFolder();
        var shot = Path.Combine(profile.Path, "shot.png");

        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--windowed", "640x360", "--quit-after", "2", "--screenshot", shot, "--frame-stats"]);
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), result.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 32, "a blank or flat frame: " + picture.DistinctColours() + " colours");
        var stats = FrameStatsLine().Match(result.Output);
        Assert.True(stats.Success, result.ToString());
        Assert.True(int.Parse(stats.Groups["frames"].Value, CultureInfo.InvariantCulture) > 10, stats.Value);
    }

    [GeneratedRegex(@"^frames=(?<frames>\d+) cpu_ms_median=[\d.]+ cpu_ms_p99=[\d.]+ alloc_bytes_per_frame=[\d.]+", RegexOptions.Multiline)]
    private static partial Regex FrameStatsLine();
}
