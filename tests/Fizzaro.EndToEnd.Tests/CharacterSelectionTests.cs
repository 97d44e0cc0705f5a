using System.Text.Json;
using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// The selection screen in a real window: from the menu, drag the strip with the mouse, play the skin that
/// stopped in the middle, start a match from the menu and see that skin walk the arena.
public sealed class CharacterSelectionTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Canvas units are 1.2 pixels here; the strip's row lies 130 units below the middle.
    private const int StripY = (Height / 2) + 156;

    [SkippableFact]
    public async Task A_skin_dragged_to_the_middle_is_played_from_the_menu_and_walks_the_match()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        await using var server = await MatchServer.StartAsync(new ServerOptions { BotCount = 0, FieldWidth = 9, FieldHeight = 9, Seed = 3, ProtectionSeconds = 0.5f });
        using var wire = new WireRecorder(server.Address);
        using var profile = new TempFolder();
        Directory.CreateDirectory(Path.Combine(profile.Path, "config"));
        File.WriteAllText(Path.Combine(profile.Path, "config", "settings.json"), "{\"Music\":0,\"Sound\":0,\"Skin3unlocked\":1}");
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "MainMenuScene", "--server", wire.Address.AbsoluteUri, "--windowed", Width + "x" + Height, "--quit-after", "40"]);

        await Task.Delay(TimeSpan.FromSeconds(3.5));
        // The menu's character button, then 300 pixels to the left along the strip, held still before the
        // release so that it stops there: 250 canvas units, nearest the third slot (260).
        await Pointer.ClickOrPress(screen, (Width / 2) - 300, (Height / 2) + 298, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        var path = Enumerable.Range(0, 11).Select(i => (1000 - (30 * i), StripY)).ToArray();
        await Pointer.Drag(screen, path, TimeSpan.FromMilliseconds(400));
        await Task.Delay(TimeSpan.FromSeconds(1));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        // Play keeps the skin and goes back to the menu, whose play button starts the match.
        await Pointer.ClickOrPress(screen, Width / 2, (Height / 2) + 302, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await Pointer.ClickOrPress(screen, Width / 2, (Height / 2) + 48, null);
        var announced = await wire.WaitFor(message => message.FromClient && message.Type == "iU", TimeSpan.FromSeconds(20));
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(announced is not null, "the match never started:\n" + result);
        // The player's announcement is name, skin, colour variant.
        Assert.Equal("3", announced.Data.Split(',')[1]);
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile.Path, "config", "settings.json"))))
        {
            Assert.Equal(3, settings.RootElement.GetProperty("Skin").GetInt32());
        }
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 2, result.ToString());
        Assert.True(Picture.Load(shots[0]).DistinctColours() > 200, "the selection screen is not drawn");
        // The camera follows the local player: the skin's main colour fills part of the middle of the view.
        var skin = Picture.Load(Path.Combine(AppContext.BaseDirectory, "Resources", "Sprites", "ingame", "characters", "player_Skin3_Dir1_Pic2.png"));
        var colour = skin.CommonestOpaqueColour();
        var match = Picture.Load(shots[1]);
        var near = match.CountNear((Width / 2) - 60, (Height / 2) - 60, 120, 120, colour, 10);
        Assert.True(near > 150, "the third skin is not in the middle of the match: " + near + " pixels of " + colour);
    }
}
