/*
 * Checks the command line of the desktop game without opening a window: which options are refused,
 * and what the accepted ones turn into. Every test goes through Parse, which builds the real
 * command but hands it a callback that only keeps the LaunchOptions it receives. A null Started
 * therefore means the command ended before the point where the game would start. The tests share
 * no state, as each call has its own command and text writers.
 */
using Fizzaro.Desktop;
using Fizzaro.Services.Ads;

namespace Fizzaro.EndToEnd.Tests;

public sealed class LaunchCommandTests
{
    /// <summary>
    /// Each case is split at its spaces, so no single argument here can contain one. The second
    /// value is a piece of the expected error text: usually the option's name, but "exclude" for
    /// two options that are valid alone and refused together.
    /// </summary>
    [Theory]
    [InlineData("--windowed 10x10", "--windowed")]
    [InlineData("--windowed 800by600", "--windowed")]
    [InlineData("--windowed 800x", "--windowed")]
    [InlineData("--quit-after -1", "--quit-after")]
    [InlineData("--quit-after 0", "--quit-after")]
    [InlineData("--server http://example.org/match", "--server")]
    [InlineData("--server not-an-address", "--server")]
    [InlineData("--fullscreen --windowed 800x600", "exclude")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--ads sometimes", "--ads")]
    public void Bad_options_fail_with_a_message_and_never_start_the_game(string arguments, string mentioned)
    {
        var (exitCode, started, _, errors) = Parse(arguments.Split(' '));

        // The callback returns 0, so a non-zero code can only come from the command itself.
        Assert.NotEqual(0, exitCode);
        Assert.Null(started);
        Assert.Contains(mentioned, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (exitCode, started, output, _) = Parse(["--help"]);

        Assert.Equal(0, exitCode);
        Assert.Null(started);
        foreach (var option in new[] { "--server", "--profile", "--scene", "--windowed", "--fullscreen", "--quit-after", "--screenshot", "--frame-stats", "--ads", "--developer" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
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
        // The relative "shot.png" must arrive as a full path, resolved against the current
        // directory.
        Assert.Equal(Path.GetFullPath("shot.png"), started.Screenshot);
        Assert.True(started.FrameStats);
        Assert.False(started.Fullscreen);
        foreach (var place in new[] { started.Folders.Config, started.Folders.State, started.Folders.Data, started.Folders.Cache, started.Folders.Screenshots })
        {
            // The separator at the end keeps a sibling folder from passing: "/tmp/ab" starts with
            // "/tmp/a" but not with "/tmp/a/".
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
    /// A null word leaves the option out and so pins the default, Fill; "NO-FILL" pins that case is
    /// ignored.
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

    private static (int ExitCode, LaunchOptions? Started, string Output, string Errors) Parse(string[] arguments)
    {
        LaunchOptions? started = null;
        var output = new StringWriter();
        var errors = new StringWriter();
        // Invoke runs the callback before it returns, so started is already set, or still null,
        // when the tuple is built.
        var exitCode = LaunchCommand.Build(options =>
        {
            started = options;
            return 0;
        }).Parse(arguments).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = errors });
        return (exitCode, started, output.ToString(), errors.ToString());
    }
}
