/*
 * Checks that the game's scenes report themselves to analytics and that a session's round count is
 * sent at shutdown. One half installs the real game and starts its scenes; the other uses
 * TrackedHost, whose scenes hold nothing but a tracker. RecordingAnalytics answers the dependency
 * check at once with a chosen status, so a few steps are enough to see whether events are sent.
 * The recorder is created by the test and can still be read after the host has shut down.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Scenes;
using Fizzaro.Services;
using Fizzaro.Services.Analytics;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Analytics;

public sealed class ScreenTrackerTests
{
    public static TheoryData<string> BuiltScenes()
    {
        // A host is built just to list the cases, because which names have a scene is known only
        // once the game is installed. A newly registered scene named in the table becomes a case
        // without a change here.
        using var test = new TestHost(ArenaScene.ResourceRoot);
        FizzaroGame.Install(test.Host, new GameConfig());
        // The house ads stand in for an ad network's own overlay, which is no screen of the game.
        return [.. SceneTable.All.Where(name => test.Host.Scenes.HasScene(name) && name is not (SceneTable.HouseAdVideo or SceneTable.HouseAdInterstitial))];
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void Every_built_scene_carries_a_tracker_named_after_it(string sceneName)
    {
        // Each case gets a fresh host, so a tracker left by another scene cannot satisfy the
        // search.
        using var test = new TestHost(ArenaScene.ResourceRoot);
        FizzaroGame.Install(test.Host, new GameConfig());

        test.Host.Start(sceneName);

        var tracker = test.Host.Find(ScreenTracker.ObjectName)?.GetComponent<ScreenTracker>();
        Assert.NotNull(tracker);
        Assert.Equal(sceneName, tracker.screenName);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.Unavailable, false)]
    public void A_tracked_screen_is_recorded_once_the_service_reports_available(DependencyStatus status, bool recorded)
    {
        var analytics = new RecordingAnalytics(status);
        using var test = TrackedHost(analytics, ("Credits", "Credits"));

        test.Step(2);

        // The count must be exactly one after two frames, so a tracker that reported on each frame
        // would fail too.
        Assert.Equal(recorded ? 1 : 0, analytics.Events.Count(e => e.Name == "screen_Credits"));
        Assert.All(analytics.Events, e => Assert.Null(e.Parameter));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void Quitting_with_a_tracked_screen_open_records_the_rounds_once(int trackedScenes, int recorded)
    {
        var analytics = new RecordingAnalytics();
        // Takes the first none, one or two of the scenes, so the two-scene case runs with two
        // trackers alive at once.
        var scenes = new[] { ("GameScene", "GameScene"), ("GameOver", "GameOver") }.Take(trackedScenes).ToArray();
        using var test = TrackedHost(analytics, scenes);
        test.Step();
        // The trackers are already running when the counter is set, so the 3 in the event shows
        // that it is read at shutdown and not at start.
        test.Host.Settings.SetInt("LocalLoadCounter", 3);

        test.Host.Shutdown();

        // Two trackers both see the shutdown, yet only one event may result.
        var rounds = analytics.Events.Where(e => e.Name == ScreenTracker.RoundsEvent).ToList();
        Assert.Equal(recorded, rounds.Count);
        Assert.All(rounds, e => Assert.Equal(("rounds", 3), (e.Parameter, e.Value)));
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.Unavailable, false)]
    public void The_start_scene_says_when_the_analytics_service_is_active(DependencyStatus status, bool said)
    {
        using var test = new TestHost(ArenaScene.ResourceRoot);
        var analytics = new RecordingAnalytics(status);
        // The recorder is registered before the game is installed and started, so that it is in
        // place when the start scene asks for the dependency status.
        test.Host.Services.Set<IAnalytics>(analytics);
        FizzaroGame.Install(test.Host, new GameConfig());
        test.Host.Start(StartScene.Name);

        test.Step();

        Assert.Equal(said, test.Log.Contains(AnalyticsStarter.ActiveLine));
        Assert.Equal(said, analytics.Events.Any(e => e.Name == "screen_StartScene"));
    }

    // A host with the given scenes, each holding only a tracker; the first replaces, the rest load on top.
    private static TestHost TrackedHost(RecordingAnalytics analytics, params (string Scene, string Screen)[] scenes)
    {
        var test = new TestHost();
        test.Host.Services.Set<IAnalytics>(analytics);
        // Gives the host something to start when no tracked scene is asked for.
        test.Host.Scenes.Register("Empty", _ => { });
        foreach (var (scene, screen) in scenes)
        {
            test.Host.Scenes.Register(scene, built => ScreenTracker.AddTo(built, screen));
        }
        test.Host.Start(scenes.Length > 0 ? scenes[0].Scene : "Empty");
        for (var i = 1; i < scenes.Length; i++)
        {
            // Additive loading keeps the scenes before it and their trackers alive; a replacing
            // load would leave only the last one.
            test.Host.Scenes.LoadScene(scenes[i].Scene, LoadSceneMode.Additive);
        }
        return test;
    }
}
