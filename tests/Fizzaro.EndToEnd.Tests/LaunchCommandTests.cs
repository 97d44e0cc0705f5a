/*
 * Checks how the launch command line is judged: which arguments are refused, what the help and
 * error texts say, and which options reach the game. Most tests go through Parse, which runs
 * LaunchCommand.Invoke in this process with a callback that keeps the options in place of starting
 * a game, and with string writers in place of the console. The scene test also builds an engine
 * host to compare the accepted names with the registered scenes, and the display test starts the
 * game as a process of its own.
 */
using Fizzaro.Desktop;
using Fizzaro.Engine;
using Fizzaro.Scenes;
using Fizzaro.Services.Ads;

namespace Fizzaro.EndToEnd.Tests;

public sealed class LaunchCommandTests
{
    /// <summary>
    /// The second value is text the error line must hold: mostly the option's name, but the stray
    /// word itself where a switch is followed by one ("--fullscreen yes"). "--profile|" splits into
    /// "--profile" and an empty value, while plain "--profile" has no value at all; both must be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--windowed 10x10", "--windowed")]
    [InlineData("--windowed 800by600", "--windowed")]
    [InlineData("--windowed 800x", "--windowed")]
    [InlineData("--windowed", "--windowed")]
    [InlineData("--quit-after -1", "--quit-after")]
    [InlineData("--quit-after 0", "--quit-after")]
    [InlineData("--quit-after abc", "--quit-after")]
    [InlineData("--quit-after NaN", "--quit-after")]
    [InlineData("--quit-after Infinity", "--quit-after")]
    [InlineData("--quit-after 1,5", "--quit-after")]
    [InlineData("--quit-after", "--quit-after")]
    [InlineData("--server http://example.org/match", "--server")]
    [InlineData("--server not-an-address", "--server")]
    [InlineData("--services ws://127.0.0.1:7777/", "--services")]
    [InlineData("--services nowhere", "--services")]
    [InlineData("--scene Bogus", "--scene")]
    [InlineData("--scene gamescene", "--scene")]
    [InlineData("--scene", "--scene")]
    [InlineData("--profile", "--profile")]
    [InlineData("--profile|", "--profile")]
    [InlineData("--screenshot|", "--screenshot")]
    [InlineData("--screenshot|/", "--screenshot")]
    [InlineData("--ads sometimes", "--ads")]
    [InlineData("--ads", "--ads")]
    [InlineData("--fullscreen yes", "yes")]
    [InlineData("--frame-stats maybe", "maybe")]
    [InlineData("--developer 1", "1")]
    [InlineData("--fullscreen --windowed 800x600", "exclude")]
    [InlineData("--no-such-option", "--no-such-option")]
    public void Bad_options_fail_with_one_line_and_exit_1_and_never_start_the_game(string arguments, string mentioned)
    {
        // "|" separates arguments where one of them is empty.
        var (exitCode, started, output, errors) = Parse(arguments.Split(arguments.Contains('|', StringComparison.Ordinal) ? '|' : ' '));

        Assert.Equal(1, exitCode);
        Assert.Null(started);
        Assert.Equal("", output);
        // One message ended by a line break splits into the text and an empty string, so the
        // pattern below refuses silence, a missing line break and a second line alike.
        var lines = errors.Split(Environment.NewLine);
        Assert.True(lines is [{ Length: > 0 }, ""], errors);
        Assert.Contains(mentioned, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_answered_with_the_names_there_are()
    {
        var (_, _, _, errors) = Parse(["--scene", "Bogus"]);

        // The quotes make sure that the rejected word itself is repeated, not just a similar scene
        // name from the list.
        Assert.Contains("'Bogus'", errors, StringComparison.Ordinal);
        Assert.All(LaunchCommand.SceneNames, name => Assert.Contains(name, errors, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_scene_a_launch_accepts_has_a_builder()
    {
        using var folder = new TempFolder();
        using var host = new EngineHost(new EngineHostOptions { SettingsFolder = folder.Path });
        // The names are checked against what these two calls register together, so both must run
        // before HasScene is asked.
        FizzaroGame.Install(host, new GameConfig());
        ShowcaseScene.Register(host);

        // This goes one way only: a scene that is registered but missing from SceneNames passes
        // unnoticed.
        Assert.All(LaunchCommand.SceneNames, name => Assert.True(host.Scenes.HasScene(name), name));
        Assert.All(LaunchCommand.SceneNames, name => Assert.Equal(0, Parse(["--scene", name]).ExitCode));
    }

    [SkippableFact]
    public async Task A_launch_without_a_display_stops_at_once_and_says_how_to_get_one()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux tells a missing display by its variables");
        using var folder = new TempFolder();
        var profile = Path.Combine(folder.Path, "profile");
        var shot = Path.Combine(folder.Path, "shot.png");
        // Both variables are passed empty, so an empty value has to count as no display. Should
        // the game start after all, "--quit-after 2" asks it to end by itself.
        using var game = GameProcess.StartWithoutWindow(
            ["--profile", profile, "--scene", "GameScene", "--quit-after", "2", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        var result = await game.WaitForExit();

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Equal("No display: start the game on a desktop, or under xvfb-run (see README)", result.Errors.Trim());
        Assert.Equal("", result.Output);
        Assert.False(File.Exists(shot), "a screenshot was written");
        // The profile path lies inside the temporary folder but is not created here, so finding it
        // would mean that the launch got as far as making it.
        Assert.False(Directory.Exists(profile), "the profile was made before the display was checked");
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (exitCode, started, output, _) = Parse(["--help"]);

        Assert.Equal(0, exitCode);
        Assert.Null(started);
        // This list is kept by hand: a new option is covered only once it is added here, whereas
        // the scene names below follow LaunchCommand.
        foreach (var option in new[] { "--server", "--services", "--profile", "--scene", "--windowed", "--fullscreen", "--quit-after", "--screenshot", "--frame-stats", "--ads", "--developer", "--deliver-reminders" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
        Assert.All(LaunchCommand.SceneNames, name => Assert.Contains(name, output, StringComparison.Ordinal));
    }

    [Fact]
    public void Good_options_reach_the_game_as_given()
    {
        using var folder = new TempFolder();
        var (exitCode, started, _, errors) = Parse(
            ["--server", "wss://play.example.org:8443/match", "--profile", folder.Path, "--scene", "GameScene",
             "--windowed", "1024x576", "--quit-after", "2.5", "--screenshot", "shot.png", "--frame-stats"]);

        Assert.True(exitCode == 0, errors);
        Assert.NotNull(started);
        Assert.Equal(new Uri("wss://play.example.org:8443/match"), started.Server);
        Assert.Equal("GameScene", started.Scene);
        Assert.Equal((1024, 576), started.Windowed);
        Assert.Equal(2.5, started.QuitAfterSeconds);
        // A relative screenshot path must arrive absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shot.png"), started.Screenshot);
        Assert.True(started.FrameStats);
        Assert.False(started.Fullscreen);
        foreach (var place in new[] { started.Folders.Config, started.Folders.State, started.Folders.Data, started.Folders.Cache, started.Folders.Screenshots })
        {
            // The separator at the end keeps a sibling folder whose name merely begins with the
            // profile's from passing.
            Assert.StartsWith(folder.Path + Path.DirectorySeparatorChar, place, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--developer" }, true)]
    [InlineData(new[] { "--developer", "--scene", "Credits" }, true)]
    public void Only_the_developer_option_opens_the_developer_commands(string[] arguments, bool developer)
    {
        var (exitCode, started, _, errors) = Parse(arguments);

        Assert.True(exitCode == 0, errors);
        Assert.Equal(developer, started!.Developer);
    }

    /// <summary>
    /// Null stands for leaving the option out, which must give Fill. Case does not matter here
    /// ("NO-FILL"), unlike for scene names, where "gamescene" is refused.
    /// </summary>
    [Theory]
    [InlineData(null, AdMode.Fill)]
    [InlineData("fill", AdMode.Fill)]
    [InlineData("no-fill", AdMode.NoFill)]
    [InlineData("instant", AdMode.Instant)]
    [InlineData("NO-FILL", AdMode.NoFill)]
    public void The_ads_option_chooses_how_the_house_ads_answer(string? word, AdMode expected)
    {
        var (exitCode, started, _, errors) = Parse(word is null ? [] : ["--ads", word]);

        Assert.True(exitCode == 0, errors);
        Assert.Equal(expected, started!.Ads);
    }

    /// <summary>
    /// Started stays null unless the command line is accepted for a launch, which is how callers
    /// tell a refusal or a help request from a start.
    /// </summary>
    private static (int ExitCode, LaunchOptions? Started, string Output, string Errors) Parse(string[] arguments)
    {
        LaunchOptions? started = null;
        var output = new StringWriter();
        var errors = new StringWriter();
        var exitCode = LaunchCommand.Invoke(arguments, options =>
        {
            started = options;
            // Stands for the game's own exit code, so an accepted launch gives 0.
            return 0;
        }, new System.CommandLine.InvocationConfiguration { Output = output, Error = errors });
        return (exitCode, started, output.ToString(), errors.ToString());
    }
}
