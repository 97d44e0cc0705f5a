/*
 * Checks the host's log under concurrent writers, the filter on opened addresses, and the pause
 * and quit notices sent to components. The first two tests build their own EngineHost with special
 * options and use TestHost for its folder and, in the log test, its clock. The last one drives the
 * host inside TestHost.
 */
namespace Fizzaro.Engine.Tests;

public sealed class LogAndPlatformTests
{
    [Fact]
    public void Lines_logged_from_many_threads_all_reach_the_file_and_the_capture_whole()
    {
        using var test = new TestHost();
        var file = Path.Combine(test.Folder, "state", "fizzaro.log");
        var capture = new LogCapture();
        // This block disposes the host before the file is read below.
        using (var host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = Path.Combine(test.Folder, "other"),
            LogFile = file,
            LogSinks = [capture],
            Clock = test.Clock,
        }))
        {
            // ToList creates the six threads once, so Join waits for the same ones that Start
            // launched.
            var threads = Enumerable.Range(0, 6).Select(t => new Thread(() =>
            {
                for (var i = 0; i < 200; i++)
                {
                    host.Log.LogWarning($"thread {t} line {i}");
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }

        var lines = File.ReadAllLines(file);
        // Counts lines, not occurrences, so a lost line or two run together would give less than
        // 1200.
        Assert.Equal(6 * 200, lines.Count(l => l.Contains(" [Warning] thread ", StringComparison.Ordinal)));
        Assert.StartsWith("2026-01-01T12:00:00.000Z [Warning] thread ", lines[0]);
        Assert.Equal(6 * 200, capture.Count(LogLevel.Warning));
        Assert.True(capture.Contains("thread 5 line 199"));
    }

    [Theory]
    [InlineData("https://fizzaro.example/store", true)]
    [InlineData("https://fizzaro.example/store?x=1", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_configured_addresses_are_opened(string url, bool opened)
    {
        var platform = new HeadlessPlatform();
        using var test = new TestHost();
        using var host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = Path.Combine(test.Folder, "other"),
            Platform = platform,
            AllowedUrls = ["https://fizzaro.example/store"],
        });

        // A refused address must also never reach the platform. The second case differs from the
        // configured address only by its query.
        Assert.Equal(opened, host.Application.OpenURL(url));
        Assert.Equal(opened, platform.OpenedUrls.Contains(url));
    }

    [Fact]
    public void Quit_reaches_the_platform_and_quitting_the_host_tells_every_component()
    {
        using var test = new TestHost();
        var probe = test.Create<Probe>("p");
        test.Step();
        test.Host.Application.Quit();
        Assert.True(test.Platform.QuitRequested);
        test.Host.SetPaused(true);
        test.Host.SetPaused(true);
        test.Host.SetPaused(false);
        test.Host.Shutdown();
        // The first five entries come from the step: Awake, OnEnable, Start, Update and
        // LateUpdate. The repeated SetPaused(true) adds no second "Paused".
        Assert.Equal(["p.Paused", "p.Resumed", "p.OnApplicationQuit", "p.OnDisable", "p.OnDestroy"], probe.Journal.Skip(5));
    }
}
