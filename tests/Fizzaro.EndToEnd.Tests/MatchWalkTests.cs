namespace Fizzaro.EndToEnd.Tests;

/// The game as a player first meets it: it joins the embedded server's match and walks the arena by keyboard and by mouse.
public sealed class MatchWalkTests
{
    private const int Width = 960;
    private const int Height = 540;

    // A fraction of a cell (a cell is 45 px at this size) that a walk of 700 ms always exceeds.
    private const int MinimumShift = 20;

    [SkippableFact]
    public Task The_game_joins_the_embedded_match_and_the_player_walks_with_the_arrow_keys() =>
        WalksEachWay((screen, key) => Pointer.Hold(screen, key, TimeSpan.FromMilliseconds(700)));

    // The mouse is the touch stick: pressing on the left half places it, dragging pushes the knob.
    [SkippableFact]
    public Task The_player_walks_with_a_mouse_drag_on_the_touch_stick() =>
        WalksEachWay((screen, key) =>
        {
            var (dx, dy) = key switch { "Right" => (1, 0), "Up" => (0, -1), "Left" => (-1, 0), _ => (0, 1) };
            var points = Enumerable.Range(0, 6).Select(i => (X: 200 + (dx * i * 12), Y: 380 + (dy * i * 12))).ToArray();
            return Pointer.Drag(screen, points, TimeSpan.FromMilliseconds(700));
        });

    // Joined and drawn: one picture before walking, then one after each way. The spawn cell has two open
    // neighbours at a corner, so at least one of the four directions leads somewhere.
    private static async Task WalksEachWay(Func<VirtualScreen, string, Task> walk)
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--windowed", Width + "x" + Height, "--quit-after", "14"]);

        await Task.Delay(TimeSpan.FromSeconds(5));
        await Pointer.Press(screen, "F12");
        foreach (var key in new[] { "Right", "Up", "Left", "Down" })
        {
            await walk(screen, key);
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
        // The field repeats every two cells, so the shift is found by lining the pictures up, not by counting
        // changed pixels: a walk of two cells changes few of them.
        var moved = shots.Skip(1).Select(Picture.Load)
            .Max(after => before.AxisShift(after, Width / 4, Height / 4, Width / 2, Height / 2, Width / 6));
        Assert.True(moved >= MinimumShift, "the field never shifted under the player: at most " + moved + " px");
    }
}
