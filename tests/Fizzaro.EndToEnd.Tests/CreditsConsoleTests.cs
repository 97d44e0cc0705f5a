using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// The credits in a real window, by mouse and keys: the menu's credits button, five quick clicks on the faint
/// star that open the console, a typed command with Enter, its answer on the screen and its effect in the
/// stored profile, then Escape back to the menu.
public sealed class CreditsConsoleTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Window pixels at 1280x720 (1.2 pixels per canvas unit).
    private const int CreditsButtonX = 1192;
    private const int CreditsButtonY = 52;
    private const int StarX = 1241;
    private const int StarY = 680;
    private const int FieldX = 600;
    private const int FieldY = 557;
    private static readonly (int Left, int Top, int Width, int Height) AnswerLine = (440, 598, 400, 40);
    private const int PlayX = 640;
    private const int PlayY = 405;
    private static readonly (byte, byte, byte) Gold = (0xfd, 0xfb, 0x64);
    private static readonly (byte, byte, byte) SelectedPlay = (0xff, 0x19, 0x94);

    [SkippableTheory]
    [InlineData(false, "get free coins", "FreeCoins", 1)]
    [InlineData(true, "set coins 250", "Coins", 250)]
    public async Task A_command_typed_into_the_console_is_answered_on_screen_and_stored(bool developer, string command, string key, int value)
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(Width, Height);
        string[] arguments = ["--profile", profile.Path, "--scene", "MainMenuScene", "--windowed", Width + "x" + Height, "--quit-after", "14"];
        using var game = GameProcess.Start(screen, developer ? [.. arguments, "--developer"] : arguments);

        await Task.Delay(TimeSpan.FromSeconds(3.5));
        await Pointer.ClickOrPress(screen, CreditsButtonX, CreditsButtonY, null);
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await Pointer.ClickOrPress(screen, StarX, StarY, null);
        // Four more at once: the tap energy drains, so the five must come quickly.
        await Pointer.Run(screen, "click", "--repeat", "4", "--delay", "60", "1");
        await Task.Delay(TimeSpan.FromSeconds(0.8));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.4));
        await Pointer.TypeInto(screen, FieldX, FieldY, command);
        await Task.Delay(TimeSpan.FromSeconds(0.8));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.4));
        await Pointer.Press(screen, "Escape");
        await Task.Delay(TimeSpan.FromSeconds(1.2));
        await Pointer.Press(screen, "F12");
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 3, result.ToString());
        var (left, top, width, height) = AnswerLine;
        var before = Picture.Load(shots[0]);
        var after = Picture.Load(shots[1]);
        Assert.True(before.CountNear(left, top, width, height, Gold, 40) == 0, "an answer shows before anything was submitted");
        Assert.True(after.CountNear(left, top, width, height, Gold, 40) > 150, "no answer under the field");
        Assert.Contains("getPresentString: " + command[..9], result.Output, StringComparison.Ordinal);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile.Path, "config", "settings.json")));
        Assert.Equal(value, settings.RootElement.GetProperty(key).GetInt32());
        Assert.Equal(1, settings.RootElement.GetProperty("UsedTerminal").GetInt32());
        // Escape led back to the menu, whose selected play button fills the middle of the window.
        Assert.True(after.CountNear(PlayX - 100, PlayY - 30, 200, 60, SelectedPlay, 40) == 0, "the play button shows on the credits");
        Assert.True(Picture.Load(shots[2]).CountNear(PlayX - 100, PlayY - 30, 200, 60, SelectedPlay, 40) > 5000, "Escape did not lead back to the menu");
    }
}
