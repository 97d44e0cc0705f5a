/*
 * Launches the game four times with one profile on one virtual screen and checks that each run
 * starts from the window state the run before it stored, so the order of the launches matters.
 * Launch runs the game and acts on its window through xdotool; the results are read from
 * window.json, from the live window by Geometry, and from the size of the run's screenshot by
 * Size.
 */
using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// The window opens as the player last left it: its size, its place on the screen and fullscreen, kept in a
/// file of its own beside the settings.
public sealed class RememberedWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    [SkippableFact]
    public async Task Size_place_and_fullscreen_carry_over_to_the_next_launch_without_options()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var profile = new TempFolder();
        using var screen = VirtualScreen.Open(ScreenWidth, ScreenHeight);
        var stored = Path.Combine(profile.Path, "config", "window.json");

        // A window sized on the command line and dragged to another place.
        await Launch(screen, profile, "first.png", ["--windowed", "960x540"], async () => await Pointer.Run(screen, "search", "--onlyvisible", "--name", "Fizzaro", "windowmove", "%1", "50", "40"));
        // Read after the game has exited. The comparison is on the exact text, so the order of the
        // properties and the lack of spaces count too.
        Assert.Equal("{\"width\":960,\"height\":540,\"x\":50,\"y\":40,\"fullscreen\":false}", File.ReadAllText(stored));

        // Without options it opens there at that size; the player goes fullscreen.
        await Launch(screen, profile, "second.png", [], async () =>
        {
            Assert.Equal(("50", "40", "960", "540"), await Geometry(screen));
            await Pointer.Press(screen, "F11");
        });
        Assert.Equal((ScreenWidth, ScreenHeight), Size(profile, "second.png"));

        // Fullscreen again; leaving it restores the remembered window.
        await Launch(screen, profile, "third.png", [], () => Task.CompletedTask);
        // No key was pressed in this run, so only the stored state can have made it fullscreen.
        Assert.Equal((ScreenWidth, ScreenHeight), Size(profile, "third.png"));
        await Launch(screen, profile, "fourth.png", [], async () => await Pointer.Press(screen, "F11"));
        Assert.Equal((960, 540), Size(profile, "fourth.png"));
        using var last = JsonDocument.Parse(File.ReadAllText(stored));
        Assert.False(last.RootElement.GetProperty("fullscreen").GetBoolean());
        // Still 50 after two launches that opened fullscreen: the fullscreen window's place must
        // not overwrite the remembered one.
        Assert.Equal(50, last.RootElement.GetProperty("x").GetInt32());
    }

    /// <summary>
    /// The act has to finish before --quit-after ends the game. The pause after the window appears
    /// gives the game time to be ready for input.
    /// </summary>
    private static async Task Launch(VirtualScreen screen, TempFolder profile, string shot, string[] options, Func<Task> act)
    {
        using var game = GameProcess.Start(screen,
            ["--profile", profile.Path, "--scene", "Showcase", "--quit-after", "6", "--screenshot", Path.Combine(profile.Path, shot), .. options]);
        await Pointer.Run(screen, "search", "--sync", "--onlyvisible", "--name", "Fizzaro");
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        await act();
        var result = await game.WaitForExit();
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    private static (int Width, int Height) Size(TempFolder profile, string shot)
    {
        var picture = Picture.Load(Path.Combine(profile.Path, shot));
        return (picture.Width, picture.Height);
    }

    /// <summary>
    /// With --shell xdotool prints lines such as X=50 and WIDTH=960, which become dictionary
    /// entries; lines that do not split into exactly two parts are dropped. %1 is the first window
    /// the search found.
    /// </summary>
    private static async Task<(string X, string Y, string Width, string Height)> Geometry(VirtualScreen screen)
    {
        var shell = await Pointer.Run(screen, "search", "--onlyvisible", "--name", "Fizzaro", "getwindowgeometry", "--shell", "%1");
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1], StringComparer.Ordinal);
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }
}
