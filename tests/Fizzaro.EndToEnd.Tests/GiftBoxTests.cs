using System.Text.Json;
using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// The boxes of the main menu as a player opens them: a character box bought with the coins saved up, whose
/// skin the next match is played with, and the free present, doubled by watching the video.
public sealed class GiftBoxTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // The canvas is 600 units high, 1.2 pixels a unit here. The menu's box button (the present takes its
    // place while no box is offered); on a box screen the gift box's centre and the row of buttons below it.
    private const int MenuBoxX = 318;
    private const int MenuBoxY = 423;
    private const int GiftX = Width / 2;
    private const int GiftY = (Height / 2) - 84;
    private const int ButtonsY = (Height / 2) + 302;
    private const int RightButtonX = (Width / 2) + 156;

    [SkippableFact]
    public async Task A_box_bought_from_the_menu_gives_a_skin_and_the_next_match_is_played_with_it()
    {
        SkipWithoutWindow();
        await using var server = await MatchServer.StartAsync(QuietMatch.Options());
        using var wire = new WireRecorder(server.Address);
        using var profile = TempFolder.WithSettings("{\"Coins\":1000,\"Music\":0}");
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "MainMenuScene", "--server", wire.Address.AbsoluteUri, "--windowed", Width + "x" + Height, "--ads", "instant", "--quit-after", "90"]);

        await Task.Delay(TimeSpan.FromSeconds(4));
        await Pointer.ClickOrPress(screen, MenuBoxX, MenuBoxY, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await Pointer.Press(screen, "F12");
        // Enter taps the box, which is selected when it opens; it shrinks, shakes and opens on the skin.
        await Pointer.Press(screen, "Return");
        await Task.Delay(TimeSpan.FromSeconds(6));
        await Pointer.Press(screen, "F12");
        await Pointer.ClickOrPress(screen, RightButtonX, ButtonsY, null);
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "Return");
        var joined = await wire.WaitFor(message => message.FromClient && message.Type == "iU", TimeSpan.FromSeconds(20));
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Overlay up: RandomCharacterBoxUI", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", result.Output, StringComparison.Ordinal);
        var stored = profile.StoredSettings();
        var won = UnlockedSkins(stored);
        Assert.True(won.Count == 1, "unlocked: " + string.Join(", ", won) + "\n" + result);
        Assert.True(won[0] >= 3, "a box gave skin " + won[0]);
        Assert.Equal(won[0], stored.GetProperty("Skin").GetInt32());
        Assert.Equal(0, stored.GetProperty("Coins").GetInt32());
        Assert.Equal(1, stored.GetProperty("GotNewCharacter").GetInt32());
        Assert.Equal(0, stored.GetProperty("RewardedVideoNewCharacterSceneOpen").GetInt32());
        // The player announces itself to the match as "name,skin,colour".
        Assert.True(joined is not null, "the game never joined the match:\n" + result);
        Assert.Equal(won[0].ToString(System.Globalization.CultureInfo.InvariantCulture), joined!.Data.Split(',')[1]);

        var (closed, opened, match) = ThreeScreenshots(profile, result);
        Assert.True(opened.ShareDiffering(closed, (Width / 2) - 200, 60, 400, 420) > 0.1, "the box did not open on a skin");
        Assert.True(match.DistinctColours() > 200, "the arena is not drawn");
        Assert.True(match.ShareDiffering(opened, 0, 0, Width, Height) > 0.3, "the box is still in front of the match");
    }

    [SkippableFact]
    public async Task The_present_opened_from_the_menu_is_doubled_by_the_video_and_stored_twice()
    {
        SkipWithoutWindow();
        using var profile = TempFolder.WithSettings("{\"Coins\":250,\"FreeCoins\":1,\"Music\":0}");
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "MainMenuScene", "--windowed", Width + "x" + Height, "--ads", "fill", "--quit-after", "90"]);

        await Task.Delay(TimeSpan.FromSeconds(4));
        // Below 1000 coins no box is offered, and the present sits in its place.
        await Pointer.ClickOrPress(screen, MenuBoxX, MenuBoxY, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await Pointer.ClickOrPress(screen, GiftX, GiftY, null);
        await Task.Delay(TimeSpan.FromSeconds(6));
        await Pointer.Press(screen, "F12");
        await Pointer.ClickOrPress(screen, RightButtonX, ButtonsY, null);
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(7));
        await Pointer.Press(screen, "F12");
        // The video's button is spent and Collect, alone, stands in the middle.
        await Pointer.ClickOrPress(screen, Width / 2, ButtonsY, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var line in new[] { "Overlay up: RandomPresentBoxUI", "Overlay up: HouseAdVideo", "House ads: rewarded video rewarded", "Overlay down: RandomPresentBoxUI" })
        {
            Assert.True(result.Output.Contains(line, StringComparison.Ordinal), "no \"" + line + "\" in the log:\n" + result);
        }
        Assert.DoesNotContain("Exception", result.Output, StringComparison.Ordinal);
        // The first present of a profile is 1750 coins, given once and once more for the video.
        var stored = profile.StoredSettings();
        Assert.Equal(250 + (2 * 1750), stored.GetProperty("Coins").GetInt32());
        Assert.Equal(0, stored.GetProperty("FreeCoins").GetInt32());
        Assert.Equal(2, stored.GetProperty("PresentStartBox").GetInt32());

        var (opened, video, doubled) = ThreeScreenshots(profile, result);
        Assert.True(opened.DistinctColours() > 100, "the present is not drawn");
        Assert.True(AdBackdropPixels(video) > Width * Height / 3, "no video in front of the present");
        Assert.True(AdBackdropPixels(opened) < Width * Height / 10, "the video was there before it was asked for");
        Assert.True(AdBackdropPixels(doubled) < Width * Height / 10, "the video is still in front of the present");
    }

    // The house video's backdrop, darker and bluer than the box screens' own.
    private static int AdBackdropPixels(Picture picture) => picture.CountNear(0, 0, Width, Height, (18, 20, 41), 6);

    private static void SkipWithoutWindow()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
    }

    // The ids of the stored "Skin<id>unlocked" flags that are set.
    private static List<int> UnlockedSkins(JsonElement stored) =>
        [.. stored.EnumerateObject()
            .Where(p => p.Name.StartsWith("Skin", StringComparison.Ordinal) && p.Name.EndsWith("unlocked", StringComparison.Ordinal) && p.Value.GetInt32() == 1)
            .Select(p => int.Parse(p.Name["Skin".Length..^"unlocked".Length], System.Globalization.CultureInfo.InvariantCulture))];

    private static (Picture, Picture, Picture) ThreeScreenshots(TempFolder profile, GameProcess.Result result)
    {
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(Picture.Load).ToArray();
        Assert.True(shots.Length == 3, shots.Length + " screenshots\n" + result);
        return (shots[0], shots[1], shots[2]);
    }
}
