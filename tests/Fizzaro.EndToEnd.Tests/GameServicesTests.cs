namespace Fizzaro.EndToEnd.Tests;

/// The game services as a player meets them: a fresh profile signs in against the embedded server by itself,
/// plays a match and dies (the game-over screen saves the game), and its next launch gets that saved game back
/// and finds its score on the leaderboard screen under the same account.
public sealed class GameServicesTests
{
    private const int Width = 960;
    private const int Height = 540;

    // The leaderboard's first row, at 0.9 pixels a canvas unit: 185 units above the centre, 38 high.
    private const int RowTop = (Height / 2) - 185 * 9 / 10 - 17;
    private const int RowHeight = 34;

    // The colour of the player's own row.
    private static readonly (byte R, byte G, byte B) Gold = (252, 250, 99);

    [SkippableFact]
    public async Task A_fresh_profile_signs_in_plays_and_gets_its_saved_game_and_its_score_on_the_leaderboard_at_the_next_launch()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var screen = VirtualScreen.Open(Width, Height);
        using var profile = new TempFolder();

        GameProcess.Result played;
        using (var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "GameScene", "--windowed", Width + "x" + Height,
                   "--quit-after", "20"]))
        {
            // Joined and past the three seconds of protection: a bomb under our own feet ends the match.
            await Task.Delay(TimeSpan.FromSeconds(9));
            await Pointer.Press(screen, "space");
            played = await game.WaitForExit();
        }
        var board = Path.Combine(profile.Path, "board.png");
        GameProcess.Result looked;
        using (var game = GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "Leaderboard", "--windowed", Width + "x" + Height,
                   "--quit-after", "6", "--screenshot", board]))
        {
            looked = await game.WaitForExit();
        }

        Assert.Contains("Game services: new account ", played.Output, StringComparison.Ordinal);
        Assert.Contains("Game services: signed in at ", played.Output, StringComparison.Ordinal);
        Assert.Contains("Analytics event: player_score", played.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("couldn't be send", played.Output, StringComparison.Ordinal);
        Assert.Contains("Game services: saved game written.", played.Output, StringComparison.Ordinal);
        Assert.Contains("Game services: saved game applied.", looked.Output, StringComparison.Ordinal);
        Assert.Contains("Game services: signed in at ", looked.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Game services: new account ", looked.Output, StringComparison.Ordinal);
        var picture = Picture.Load(board);
        var gold = picture.CountNear(Width / 5, RowTop, Width * 3 / 5, RowHeight, Gold, 40);
        Assert.True(gold > 40, "the player's own row is not on the leaderboard (" + gold + " gold pixels):\n" + looked);
        Assert.DoesNotContain("Exception", played.Output + looked.Output, StringComparison.Ordinal);
    }
}
