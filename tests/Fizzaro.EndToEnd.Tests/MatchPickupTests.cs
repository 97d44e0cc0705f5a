using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// The local player walks a small open match until it picks an item up: the server's "pP" for it is seen on
/// the wire, and the window shows the rising "+N" beside the player and the new score in the HUD's list.
public sealed class MatchPickupTests
{
    private const int Width = 960;
    private const int Height = 540;

    // The "+N" rises from 45 × 10 canvas units right of and above the centre (0.9 pixels per unit here): a box
    // right of the player's sprite, above its cell.
    private const int PopUpLeft = 506;
    private const int PopUpTop = 200;
    private const int PopUpWidth = 60;
    private const int PopUpHeight = 66;

    // The HUD's list on its panel in the top-left corner (12 canvas units in, 250 × 176 units, 0.9 pixels per
    // unit): the pick-up moves the local player's row to the top and the other names down a row.
    private const int ScoresLeft = 11;
    private const int ScoresTop = 11;
    private const int ScoresWidth = 225;
    private const int ScoresHeight = 158;

    [SkippableFact]
    public async Task A_pick_up_by_the_local_player_pops_up_its_points_and_counts_in_the_hud()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        await using var server = await MatchServer.StartAsync(PointsMatch.Options());
        // Four standing players fill the list's five rows with the game's own.
        using var watcher = await MatchWatcher.Join(server.Address, "Watcher");
        using var second = await MatchWatcher.Join(server.Address, "Second");
        using var third = await MatchWatcher.Join(server.Address, "Third");
        using var fourth = await MatchWatcher.Join(server.Address, "Fourth");
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open();
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--server", server.Address.AbsoluteUri, "--windowed", Width + "x" + Height, "--quit-after", "90"]);

        var player = await watcher.NextJoined(TimeSpan.FromSeconds(40));
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "F12");
        var pickUp = await watcher.WalkUntilPickUp(screen, player, TimeSpan.FromSeconds(40));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(1));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(pickUp is not null, "the local player picked nothing up in 40 s of walking:\n" + result);
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 3, result.ToString());
        var (before, popped, later) = (Picture.Load(shots[0]), Picture.Load(shots[1]), Picture.Load(shots[2]));
        Assert.True(popped.DistinctColours() > 200, "the arena is not drawn");
        var popUp = popped.ShareDiffering(later, PopUpLeft, PopUpTop, PopUpWidth, PopUpHeight);
        Assert.True(popUp > 0.04, "no \"+" + pickUp!.Points + "\" beside the player: " + popUp.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " of its box changed");
        var list = before.ShareDiffering(later, ScoresLeft, ScoresTop, ScoresWidth, ScoresHeight);
        Assert.True(list > 0.02, "the HUD's score list did not change: " + list.ToString("P1", System.Globalization.CultureInfo.InvariantCulture) + " of it changed");
        Assert.DoesNotContain("PowerupParticle", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("World.Pickups", result.Output, StringComparison.Ordinal);
    }
}
