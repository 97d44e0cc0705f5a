namespace Fizzaro.EndToEnd.Tests;

/// The game as a player first meets it: it joins the embedded server's match and walks the arena by keyboard.
public sealed class MatchWalkTests
{
    private const int Width = 960;
    private const int Height = 540;

    [SkippableFact]
    public async Task The_game_joins_the_embedded_match_and_the_player_walks_with_the_arrow_keys()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--windowed", Width + "x" + Height, "--quit-after", "14"]);

        // Joined and drawn: one picture before walking, then one after each held direction. The spawn cell has
        // two open neighbours at a corner, so at least one of the four directions leads somewhere.
        await Task.Delay(TimeSpan.FromSeconds(5));
        await Pointer.Press(screen, "F12");
        foreach (var key in new[] { "Right", "Up", "Left", "Down" })
        {
            await Pointer.Hold(screen, key, TimeSpan.FromMilliseconds(700));
            await Task.Delay(TimeSpan.FromMilliseconds(300));
            await Pointer.Press(screen, "F12");
            await Task.Delay(TimeSpan.FromMilliseconds(1100));
        }
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Connected to Server.", result.Output, StringComparison.Ordinal);
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 5, result.ToString());
        var before = Picture.Load(shots[0]);
        Assert.True(before.DistinctColours() > 200, "the arena is not drawn: " + before.DistinctColours() + " colours");
        // The camera follows the local player, so a step shifts the whole field under the centre of the window.
        var moved = shots.Skip(1).Select(Picture.Load)
            .Max(after => before.ShareDiffering(after, Width / 4, Height / 4, Width / 2, Height / 2));
        Assert.True(moved > 0.2, "the field never shifted under the player: at most " + moved.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " of the centre changed");
    }
}
