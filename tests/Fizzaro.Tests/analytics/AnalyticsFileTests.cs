/*
 * Checks the analytics log, which stores each event as one JSON object per line, by writing
 * through AnalyticsFile and reading the real file back. The file lies in the test host's
 * persistent data folder, and the host's clock supplies the time stamps. Events have to reach the
 * disk before a test reads them, so a test either waits for Flush or disposes the writer first.
 * The cases cover the line format, many writing threads, appending across sessions and a path that
 * cannot be written.
 */
using System.Globalization;
using System.Text.Json;
using Fizzaro.Engine.Testing;
using Fizzaro.Services;
using Fizzaro.Services.Analytics;

namespace Fizzaro.Tests.Analytics;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly TestHost _test = new();

    private string FilePath => Path.Combine(_test.Host.Application.persistentDataPath, AnalyticsFile.FileName);

    [Theory]
    [InlineData("player_score", "score", 420)]
    [InlineData("player_skin", "skinId", 0)]
    [InlineData("player_rounds", "rounds", -1)]
    [InlineData("button_doubleCoins", null, 0)]
    [InlineData("screen_Main \"Menu\"\n", null, 0)]
    public void Each_event_is_one_line_of_time_name_parameter_and_value(string name, string? parameter, int value)
    {
        // The clock runs two hours ahead of UTC, so 05:06:07 must be stored as 03:06:07 with a
        // trailing Z; a local time written unchanged would fail.
        _test.Clock.Set(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(2)));
        using var analytics = new AnalyticsFile(FilePath, _test.Clock, _test.Host.Log);

        if (parameter is null)
        {
            analytics.LogEvent(name);
        }
        else
        {
            analytics.LogEvent(name, parameter, value);
        }
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        // One case has quotes and a line break in its name, so a single line here also proves that
        // the name was escaped.
        var line = Assert.Single(File.ReadAllLines(FilePath));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        // The comparison is by sequence, so the order of the properties is part of the format, and
        // parameter and value must be present even when they are null.
        Assert.Equal(["time", "name", "parameter", "value"], root.EnumerateObject().Select(p => p.Name));
        var time = DateTimeOffset.Parse(root.GetProperty("time").GetString()!, CultureInfo.InvariantCulture);
        Assert.Equal(new DateTimeOffset(2026, 3, 4, 3, 6, 7, TimeSpan.Zero), time);
        Assert.EndsWith("Z", root.GetProperty("time").GetString(), StringComparison.Ordinal);
        Assert.Equal(name, root.GetProperty("name").GetString());
        if (parameter is null)
        {
            Assert.Equal(JsonValueKind.Null, root.GetProperty("parameter").ValueKind);
            Assert.Equal(JsonValueKind.Null, root.GetProperty("value").ValueKind);
        }
        else
        {
            Assert.Equal(parameter, root.GetProperty("parameter").GetString());
            Assert.Equal(value, root.GetProperty("value").GetInt32());
        }
    }

    [Fact]
    public void Events_from_many_threads_are_all_written_as_whole_lines_in_each_threads_order()
    {
        const int Threads = 8;
        const int EventsEach = 400;
        using var analytics = new AnalyticsFile(FilePath, _test.Clock, _test.Host.Log);

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, thread =>
        {
            for (var i = 0; i < EventsEach; i++)
            {
                analytics.LogEvent("thread_" + thread, "n", i);
            }
        });
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(20)));

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(Threads * EventsEach, lines.Length);
        // Holds, for each thread, the value its next line must carry. Lines of different threads
        // may interleave freely, but once thread 3 has written 0 and 1, its next line must be 2; a
        // lost, repeated or swapped event breaks the match.
        var next = new int[Threads];
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            var thread = int.Parse(json.RootElement.GetProperty("name").GetString()!["thread_".Length..], CultureInfo.InvariantCulture);
            Assert.Equal(next[thread]++, json.RootElement.GetProperty("value").GetInt32());
        }
        // Matching order alone would not show a thread whose last events are missing, so the final
        // counts are compared as well.
        Assert.All(next, count => Assert.Equal(EventsEach, count));
    }

    [Fact]
    public void A_second_session_appends_to_the_first_sessions_file()
    {
        // No Flush is called here: leaving the block disposes the writer, which must have written
        // its event and released the file before the second session opens it.
        using (var first = new AnalyticsFile(FilePath, _test.Clock, _test.Host.Log))
        {
            first.LogEvent("screen_StartScene");
        }
        using (var second = new AnalyticsFile(FilePath, _test.Clock, _test.Host.Log))
        {
            second.LogEvent("screen_MainMenuScene");
        }

        var names = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["screen_StartScene", "screen_MainMenuScene"], names);
    }

    [Fact]
    public async Task The_dependency_check_reports_whether_the_file_can_be_written()
    {
        using var usable = new AnalyticsFile(FilePath, _test.Clock, _test.Host.Log);
        Assert.Equal(DependencyStatus.Available, await usable.CheckAndFixDependenciesAsync());

        // A plain file where the folder should be: nothing can be recorded there.
        var blocked = Path.Combine(_test.Folder, "blocked");
        await File.WriteAllTextAsync(blocked, "");
        using var unusable = new AnalyticsFile(Path.Combine(blocked, AnalyticsFile.FileName), _test.Clock, _test.Host.Log);
        Assert.Equal(DependencyStatus.Unavailable, await unusable.CheckAndFixDependenciesAsync());
        // Logging to an unwritable path must not throw, and Flush still returns true: a failed
        // event counts as dealt with and leaves only a line in the log.
        unusable.LogEvent("screen_StartScene");
        Assert.True(unusable.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains(_test.Log.Entries, e => e.Message.StartsWith("Analytics event not recorded", StringComparison.Ordinal));
    }

    public void Dispose() => _test.Dispose();
}
