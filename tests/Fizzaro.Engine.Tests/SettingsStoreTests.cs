/*
 * Checks how settings are read, changed, written and recovered through an engine host. A change is
 * visible in memory at once and reaches the disk when a frame is stepped or the host is paused, so
 * a test steps the first host before it opens a second one on the same folder. WriteCount tells
 * the two stages apart. The last test kills a child process in the middle of its writes and loads
 * what it left behind.
 */
using System.Diagnostics;

namespace Fizzaro.Engine.Tests;

public sealed class SettingsStoreTests
{
    [Fact]
    public void Missing_keys_answer_the_readers_default_and_wrong_types_do_too()
    {
        using var test = new TestHost();
        var prefs = test.Host.Settings;
        prefs.SetString("Name", "Ada");
        Assert.Equal(7, prefs.GetInt("Coins", 7));
        Assert.Equal(0, prefs.GetInt("Coins"));
        Assert.Equal("none", prefs.GetString("Missing", "none"));
        // "Name" exists but holds text, so GetInt answers the caller's default instead of
        // converting or throwing.
        Assert.Equal(-1, prefs.GetInt("Name", -1));
        Assert.False(prefs.HasKey("Coins"));
    }

    [Fact]
    public void A_value_is_visible_at_once_and_to_a_new_store_after_the_frame()
    {
        using var test = new TestHost();
        test.Host.Settings.SetInt("Coins", 120);
        test.Host.Settings.SetString("PlayerName", "Zoë \"the\" bomber");
        Assert.Equal(120, test.Host.Settings.GetInt("Coins"));
        // Still zero, so the read above was answered from memory.
        Assert.Equal(0, test.Host.Settings.WriteCount);

        test.Step();

        using var second = new TestHost(folder: test.Folder);
        Assert.Equal(120, second.Host.Settings.GetInt("Coins"));
        Assert.Equal("Zoë \"the\" bomber", second.Host.Settings.GetString("PlayerName"));
    }

    [Fact]
    public void Changes_are_written_once_per_frame_and_a_repeated_identical_write_is_not_written_again()
    {
        using var test = new TestHost();
        var prefs = test.Host.Settings;
        // Fifty changes within one frame leave 49 as the value to store and cost a single write.
        for (var i = 0; i < 50; i++)
        {
            prefs.SetInt("Score", i);
        }
        test.Step();
        Assert.Equal(1, prefs.WriteCount);

        prefs.SetInt("Score", 49);
        test.Step(3);
        Assert.Equal(1, prefs.WriteCount);

        prefs.SetInt("Score", 50);
        // Pausing writes the pending change without waiting for another frame.
        test.Host.SetPaused(true);
        Assert.Equal(2, prefs.WriteCount);
    }

    /// <summary>
    /// The third case is valid JSON holding a kind of value the store does not accept, and the
    /// fourth is an empty file; both are handled like broken syntax.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coins\": {\"nested\": true}}")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_game_starts_from_defaults(string content)
    {
        using var first = new TestHost();
        var config = Path.Combine(first.Folder, "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, SettingsStore.FileName), content);

        using var test = new TestHost(folder: first.Folder);

        Assert.Equal(5, test.Host.Settings.GetInt("Coins", 5));
        var backups = Directory.GetFiles(config, "settings.corrupt-*.json");
        Assert.Single(backups);
        Assert.Equal(content, File.ReadAllText(backups[0]));
        Assert.Equal(1, test.Log.Count(LogLevel.Error));
        Assert.True(test.Log.ContainsFragment(backups[0]));
        Assert.False(File.Exists(Path.Combine(config, SettingsStore.FileName)));
    }

    [Fact]
    public void A_process_killed_during_a_burst_of_writes_leaves_a_file_that_loads()
    {
        using var test = new TestHost();
        // The rounds share this folder, so a later child starts from the file its killed
        // predecessor left.
        var folder = Path.Combine(test.Folder, "burst");
        var assembly = typeof(Program).Assembly.Location;
        var rounds = new Random(7);
        for (var round = 0; round < 3; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", ["exec", assembly, "settings-burst", folder])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Blocks until the child reports that it is writing, which keeps the kill from landing
            // during its start-up.
            Assert.Equal("writing", child.StandardOutput.ReadLine());
            Thread.Sleep(rounds.Next(20, 200));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            using var store = new EngineHost(new EngineHostOptions { SettingsFolder = folder });
            var counter = store.Settings.GetInt("Counter");
            // The kill can come 20 ms after "writing", so a counter of 19 must have reached the
            // disk by about then.
            Assert.True(counter >= 19, $"round {round}: counter {counter}");
            Assert.StartsWith(new string('x', 4096), store.Settings.GetString("Padding"));
            Assert.Empty(Directory.GetFiles(folder, "settings.corrupt-*"));
        }
    }
}
