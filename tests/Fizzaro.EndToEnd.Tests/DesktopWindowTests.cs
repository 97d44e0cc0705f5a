/*
 * Runs the desktop game on a virtual screen with a throwaway profile, then judges the run by what
 * it leaves behind: console output, screenshots, a sound recording and the log file. The tests
 * share one path: skip when the machine lacks the tools, make a TempFolder, and hand arguments to
 * Play, which starts the game, lets a callback or a signal act on it, and waits for the exit.
 * Files are read only after Play returns, when the game has finished writing them. Click positions
 * and most picture checks depend on the 640 × 360 window that Windowed asks for.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Fizzaro.EndToEnd.Tests;

/// The real executable in a real window: what a player starting the game sees and hears.
public sealed partial class DesktopWindowTests
{
    // The showcase at 640 × 360: the canvas is 600 units high, so one unit is 0.6 pixels.
    private const int Width = 640;
    private const int Height = 360;
    private const int ButtonX = 320;
    /// <summary>
    /// Counted up from the bottom edge: 105 units × 0.6 = 63 pixels, so Y is 360 - 63 = 297.
    /// Another Height needs another factor than 0.6 here and in the name field's position.
    /// </summary>
    private const int ButtonY = Height - (int)((70 + 35) * 0.6);
    private const int NameFieldX = (int)(190 * 0.6);
    /// <summary>
    /// Counted down from the top edge: 58 units × 0.6 = 34.8, which the cast cuts to 34.
    /// </summary>
    private const int NameFieldY = (int)((30 + 28) * 0.6);
    private static readonly string[] Windowed = ["--windowed", Width + "x" + Height];

    [SkippableFact]
    public async Task Starts_draws_the_showcase_saves_the_screenshot_and_quits_by_itself()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();
        var shot = Path.Combine(profile.Path, "shot.png");

        var result = await Play(profile, [.. Windowed, "--quit-after", "2", "--screenshot", shot, "--frame-stats"]);

        Assert.True(File.Exists(shot), result.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        // An empty window would also save a file of the right size; the number of colours shows
        // that something was drawn.
        Assert.True(picture.DistinctColours() > 200, "a blank or flat frame: " + picture.DistinctColours() + " colours");
        // The grass field covers the world, and the yellow title sits over it at the top.
        Assert.True(picture.CountNear(0, Height / 3, Width, Height / 3, (143, 208, 104), 24) > Width * Height / 12, "no grass field");
        Assert.True(picture.CountNear(Width / 4, 0, Width / 2, Height / 8, (255, 217, 51), 40) > 200, "no yellow title");
        var stats = FrameStatsLine().Match(result.Output);
        Assert.True(stats.Success, result.ToString());
        // The count comes from the named group of FrameStatsLine; more than 10 shows that the game
        // kept drawing after its first frames.
        Assert.True(int.Parse(stats.Groups["frames"].Value, CultureInfo.InvariantCulture) > 10, stats.Value);
        Assert.True(File.Exists(Path.Combine(profile.Path, "state", "fizzaro.log")), "no log file in the profile");
        Assert.Matches(@"Embedded match server at ws://127\.0\.0\.1:\d+/", result.Output);
    }

    [SkippableFact]
    public async Task A_given_server_replaces_the_embedded_one()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();

        // No connection is asserted: the test needs only the embedded server's line to be absent
        // and, through Play, exit code 0.
        var result = await Play(profile, [.. Windowed, "--quit-after", "1", "--server", "ws://127.0.0.1:9/match"]);

        Assert.DoesNotContain("Embedded match server", result.Output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData(null, "a mouse click on the button")]
    [InlineData("Return", "Enter on the selected button")]
    public async Task The_button_plays_its_sound_through_the_sound_device(string? key, string how)
    {
        SkipWithoutWindow(pointer: true);
        using var profile = new TempFolder();
        var recording = Path.Combine(profile.Path, "played.wav");
        // The config names the file to record into. It works only together with the "wave" driver
        // below, which replaces the "null" driver GameProcess sets by default.
        var config = RecordedSound.WriteDriverConfig(profile.Path, recording);

        // A null key clicks at the button's position, otherwise the key is pressed. Play waits 1.5
        // seconds before acting, so --quit-after must leave time for the sound to play after that.
        var result = await Play(profile, [.. Windowed, "--quit-after", "4"],
            screen => Pointer.ClickOrPress(screen, ButtonX, ButtonY, key),
            new Dictionary<string, string> { ["ALSOFT_CONF"] = config, ["ALSOFT_DRIVERS"] = "wave" });

        Assert.Contains("Showcase button clicked", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("No audio device", result.Output, StringComparison.Ordinal);
        var sound = RecordedSound.Read(recording);
        // The log line above proves only that the click arrived; the peak proves that samples
        // reached the device.
        Assert.True(sound.Peak > 0.05, how + " left the recording silent (peak " + sound.Peak + ")");
    }

    [SkippableFact]
    public async Task Typed_text_reaches_the_name_field()
    {
        SkipWithoutWindow(pointer: true);
        using var profile = new TempFolder();

        var result = await Play(profile, [.. Windowed, "--quit-after", "4"],
            screen => Pointer.TypeInto(screen, NameFieldX, NameFieldY, "Ann Lee"));

        Assert.Contains("Showcase name: Ann Lee", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The screen is 1024 × 576, so a picture of that size means fullscreen and 640 × 360 means the
    /// window. Two presses of F11 go there and back, which must restore the first size.
    /// </summary>
    [SkippableTheory]
    [InlineData("F11", 1, 1024, 576)]
    [InlineData("alt+Return", 1, 1024, 576)]
    [InlineData(null, 0, 1024, 576)]
    [InlineData("F11", 2, Width, Height)]
    public async Task Fullscreen_fills_the_screen_and_gives_the_window_back(string? chord, int presses, int width, int height)
    {
        SkipWithoutWindow(pointer: true);
        using var profile = new TempFolder();
        var shot = Path.Combine(profile.Path, "shot.png");

        // Without a chord the game starts in fullscreen; with one it starts windowed and the keys switch.
        string[] mode = chord is null ? ["--fullscreen"] : Windowed;
        // Two presses take at least 1.5 + 2 × 0.4 = 2.3 seconds, which must stay below the 3.5 of
        // --quit-after, or the picture could show the state before the last switch.
        await Play(profile, [.. mode, "--quit-after", "3.5", "--screenshot", shot], async screen =>
        {
            for (var i = 0; i < presses; i++)
            {
                // A null chord comes with 0 presses, so the loop body does not run for it.
                await Pointer.Press(screen, chord!);
                await Task.Delay(TimeSpan.FromSeconds(0.4));
            }
        }, screenWidth: 1024, screenHeight: 576);

        var picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [SkippableFact]
    public async Task A_resized_window_draws_at_its_new_size()
    {
        SkipWithoutWindow(pointer: true);
        using var profile = new TempFolder();
        var shot = Path.Combine(profile.Path, "shot.png");

        // The new size keeps the 16:9 shape but differs from the starting 640 × 360, so a picture
        // of the old size fails the test.
        await Play(profile, [.. Windowed, "--quit-after", "3.5", "--screenshot", shot], screen => Pointer.Resize(screen, 800, 450));

        var picture = Picture.Load(shot);
        Assert.Equal((800, 450), (picture.Width, picture.Height));
        // The interface is laid out for the new height: the title is still at the top, in yellow.
        Assert.True(picture.CountNear(200, 0, 400, 450 / 8, (255, 217, 51), 40) > 200, "no yellow title at the new size");
    }

    [SkippableFact]
    public async Task F12_saves_a_screenshot_into_the_profile()
    {
        SkipWithoutWindow(pointer: true);
        using var profile = new TempFolder();

        var result = await Play(profile, [.. Windowed, "--quit-after", "3"], screen => Pointer.Press(screen, "F12"));

        // GetFiles throws when the folder does not exist, so a key press that saved nothing fails
        // here or at Assert.Single.
        var saved = Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png");
        var picture = Picture.Load(Assert.Single(saved));
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, "a blank screenshot");
        Assert.Contains("Screenshot saved: " + saved[0], result.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_terminate_signal_quits_cleanly()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are a Linux matter here");
        SkipWithoutWindow();
        using var profile = new TempFolder();

        // Without --quit-after only the signal can end the game; if it is ignored, WaitForExit
        // kills the process after its limit and throws.
        var result = await Play(profile, Windowed, terminate: true);

        Assert.Contains("Engine host stopped.", result.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task The_console_shows_the_game_lines_alone_and_the_log_file_also_the_embedded_servers()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();

        // ALSA alone is probed: on a machine without a sound card its library reports each failed probe.
        var result = await Play(profile, [.. Windowed, "--quit-after", "2"],
            environment: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa" });

        // Both streams are searched, because libraries and hosts may write their noise to either.
        var console = result.Output + result.Errors;
        foreach (var noise in new[] { "ALSA lib", "Microsoft.Hosting", "Application started", "Content root path", "info: ", "Fizzaro.Server" })
        {
            Assert.DoesNotContain(noise, console, StringComparison.Ordinal);
        }
        Assert.Contains("Embedded match server at ws://127.0.0.1:", result.Output, StringComparison.Ordinal);
        // The same run's log must hold the server's own lines, which the loop above bars from the
        // console.
        var log = File.ReadAllText(Path.Combine(profile.Path, "state", "fizzaro.log"));
        Assert.Contains("[Info] Embedded match server at ws://127.0.0.1:", log, StringComparison.Ordinal);
        Assert.Contains("[Info] Fizzaro.Server.Services: Game services store: SQLite at " + Path.Combine(profile.Path, "data"), log, StringComparison.Ordinal);
        Assert.DoesNotContain("Application started", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        SkipWithoutWindow();
        using var profile = new TempFolder();

        // A driver list naming only a missing back end leaves OpenAL without any device.
        var result = await Play(profile, [.. Windowed, "--quit-after", "1.5"],
            environment: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        Assert.Single(SilentLine().Matches(result.Output));
    }

    private static void SkipWithoutWindow(bool pointer = false)
    {
        // The pointer tools are looked at only when the screen is available and the test asked for
        // them; the first reason found is the one reported.
        var why = VirtualScreen.WhyUnavailable() ?? (pointer ? Pointer.WhyUnavailable() : null);
        // Skip.If throws to end the test, so callers need SkippableFact or SkippableTheory; under
        // a plain Fact the skip would count as a failure.
        Skip.If(why is not null, why);
    }

    /// Runs the game on its own screen with the profile and arguments; after a moment to start, act plays the
    /// player's part (or a terminate signal is sent). The game must end by itself with exit code 0.
    private static async Task<GameProcess.Result> Play(
        TempFolder profile, string[] arguments, Func<VirtualScreen, Task>? act = null,
        IReadOnlyDictionary<string, string>? environment = null, int screenWidth = 1280, int screenHeight = 720, bool terminate = false)
    {
        // Declared before the game so that it is disposed after it: the game is stopped before its
        // screen goes away, even when act throws.
        using var screen = VirtualScreen.Open(screenWidth, screenHeight);
        // These tests look at the showcase; a test that names its own scene keeps it.
        string[] scene = arguments.Contains("--scene") ? [] : ["--scene", "Showcase"];
        using var game = GameProcess.Start(screen, ["--profile", profile.Path, .. scene, .. arguments], environment);
        if (act is not null || terminate)
        {
            // The delay runs from the process start, not from a sign that the window is up, so it
            // is the time the game has to become ready for input.
            await Task.Delay(TimeSpan.FromSeconds(terminate ? 2 : 1.5));
        }
        if (act is not null)
        {
            await act(screen);
        }
        if (terminate)
        {
            game.Terminate();
        }
        var result = await game.WaitForExit();
        // Checked here so that tests which ignore the result still fail on a crash, with the whole
        // output in the message.
        Assert.True(result.ExitCode == 0, result.ToString());
        return result;
    }

    /// <summary>
    /// Multiline lets ^ find the line anywhere in the output. Only frames is captured; the other
    /// figures are matched for their shape, digits and dots, so a decimal comma would not match.
    /// </summary>
    [GeneratedRegex(@"^frames=(?<frames>\d+) cpu_ms_median=[\d.]+ cpu_ms_p99=[\d.]+ alloc_bytes_per_frame=[\d.]+", RegexOptions.Multiline)]
    private static partial Regex FrameStatsLine();

    /// <summary>
    /// The anchors demand the whole line, so the message inside a longer line is not counted.
    /// </summary>
    [GeneratedRegex("^No audio device: the game runs silent$", RegexOptions.Multiline)]
    private static partial Regex SilentLine();
}
