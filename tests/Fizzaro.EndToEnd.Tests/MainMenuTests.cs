using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// The main menu in a real window, by keyboard alone: the music plays until the settings switch it off,
/// and Enter on the first selected button starts a match.
public sealed class MainMenuTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [SkippableFact]
    public async Task The_music_plays_until_the_keyboard_switches_it_off_and_then_falls_silent_at_once()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();
        var recording = Path.Combine(profile.Path, "played.wav");
        var config = RecordedSound.WriteDriverConfig(profile.Path, recording);
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "MainMenuScene", "--windowed", Width + "x" + Height, "--quit-after", "11"],
            new Dictionary<string, string> { ["ALSOFT_CONF"] = config, ["ALSOFT_DRIVERS"] = "wave" });

        await Task.Delay(TimeSpan.FromSeconds(4));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.35));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromSeconds(0.3));
        // Play is selected; the settings button is below the highscores button (and the achievements button,
        // when signed in), at the foot of the right-hand column.
        foreach (var key in new[] { "Right", "Down", "Down", "Return" })
        {
            await Pointer.Press(screen, key);
        }
        await Task.Delay(TimeSpan.FromSeconds(1));
        // The fold-out stacks sound, music, reminders upwards from the settings button. The sound goes off
        // first, so the flash sounds and clicks are silent too and only the music could still be heard.
        foreach (var key in new[] { "Up", "Return", "Up", "F12", "Return" })
        {
            await Pointer.Press(screen, key);
            await Task.Delay(TimeSpan.FromSeconds(0.3));
        }
        await Pointer.Press(screen, "F12");
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile.Path, "config", "settings.json"))))
        {
            Assert.Equal(0, settings.RootElement.GetProperty("Music").GetInt32());
            Assert.Equal(0, settings.RootElement.GetProperty("Sound").GetInt32());
        }
        var shots = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(shots.Length == 4, result.ToString());
        Assert.True(Picture.Load(shots[0]).DistinctColours() > 200, "the menu is not drawn");
        // The logo flashes with the spectrum of the music that is sounding, so it changes from one moment to
        // the next; a silent spectrum would leave it still and without sparks.
        var logo = Picture.Load(shots[0]).ShareDiffering(Picture.Load(shots[1]), (Width / 2) - 260, 40, 520, 220);
        Assert.True(logo > 0.01, "the logo did not flash: " + logo);
        // With the music button selected before and after, Enter changes only its icon (crossed out).
        var musicButton = (Left: Width - 140, Top: Height - 265, Size: 80);
        var icon = Picture.Load(shots[2]).ShareDiffering(Picture.Load(shots[3]), musicButton.Left, musicButton.Top, musicButton.Size, musicButton.Size);
        var elsewhere = Picture.Load(shots[2]).ShareDiffering(Picture.Load(shots[3]), 0, Height - 120, 300, 120);
        Assert.True(icon > 0.02, "the music icon did not change");
        Assert.True(elsewhere < 0.01, "the switch changed more than its icon");
        var sound = RecordedSound.Read(recording);
        // The music sounds all along, unlike the flash sounds' short bursts: its median level is not silent.
        var early = sound.Envelope.Skip(150).Take(200).Order().ElementAt(100);
        var late = sound.Envelope.Skip(sound.Envelope.Count - 150).Max();
        Assert.True(early > 0.05, "no menu music before the switch (median " + early + ")");
        Assert.True(late < 0.001, "the music kept playing after it was switched off (peak " + late + ")");
    }

    [SkippableFact]
    public async Task Enter_on_the_menu_starts_a_match_against_the_embedded_server()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(Width, Height);
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "MainMenuScene", "--windowed", Width + "x" + Height, "--quit-after", "9"]);

        await Task.Delay(TimeSpan.FromSeconds(3.5));
        await Pointer.Press(screen, "Return");
        await Task.Delay(TimeSpan.FromSeconds(4));
        await Pointer.Press(screen, "F12");
        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Connected to Server.", result.Output, StringComparison.Ordinal);
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png"));
        Assert.True(Picture.Load(shot).DistinctColours() > 200, "the arena is not drawn");
    }

    private static void SkipWithoutWindow()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
    }
}
