/*
 * Starts the game straight in GameScene on a virtual screen, with a throwaway profile, and drives
 * it only by synthetic key presses. The first round of keys opens the controls page, the second
 * binds i, k, j and l, and then each new key is held in turn with a screenshot after it. Once the
 * game has exited, its output, its stored controls and the screenshots are checked.
 */
using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// The controls page in a real window: keys rebound from the match menu walk the player.
public sealed class RebindingTests
{
    private const int Width = 960;
    private const int Height = 540;

    [SkippableFact]
    public async Task Keys_rebound_from_the_match_menu_walk_the_player()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open();
        // The fixed waits and holds below add up to about 18.7 s, and the key presses come on top;
        // all of it has to fit in the 30 given to --quit-after.
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--windowed", Width + "x" + Height, "--quit-after", "30"]);

        await Task.Delay(TimeSpan.FromSeconds(5));
        // The match menu's Controls (below Resume and the sound switch), then each direction's first key.
        foreach (var key in new[] { "Escape", "Down", "Down", "Return" })
        {
            await Pointer.Press(screen, key);
            await Task.Delay(TimeSpan.FromSeconds(0.3));
        }
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        // Return starts a capture on the selected row, the next key is bound to it, and Down goes
        // to the row below.
        foreach (var key in new[] { "Return", "i", "Down", "Return", "k", "Down", "Return", "j", "Down", "Return", "l", "Escape", "Escape" })
        {
            await Pointer.Press(screen, key);
            await Task.Delay(TimeSpan.FromSeconds(0.3));
        }
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        await Pointer.Press(screen, "F12");
        // The spawn cell has open neighbours on at least one side.
        foreach (var key in new[] { "l", "i", "j", "k" })
        {
            await Pointer.Hold(screen, key, TimeSpan.FromMilliseconds(700));
            await Task.Delay(TimeSpan.FromMilliseconds(300));
            await Pointer.Press(screen, "F12");
            await Task.Delay(TimeSpan.FromMilliseconds(900));
        }
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.Contains("Overlay up: ControlsPage", result.Output, StringComparison.Ordinal);
        using (var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile.Path, "config", "controls.json"))))
        {
            Assert.Equal("I", stored.RootElement.GetProperty("Up")[0].GetString());
            Assert.Equal("L", stored.RootElement.GetProperty("Right")[0].GetString());
        }
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 5, result.ToString());
        var before = Picture.Load(shots[0]);
        // Each shot is compared with the first one, and the largest shift counts, because walls or
        // crates may block some of the four directions.
        var moved = shots.Skip(1).Select(Picture.Load).Max(after => before.AxisShift(after, Width / 4, Height / 4, Width / 2, Height / 2, Width / 6));
        Assert.True(moved >= 20, "the rebound keys never walked: the field shifted at most " + moved + " px");
    }
}
