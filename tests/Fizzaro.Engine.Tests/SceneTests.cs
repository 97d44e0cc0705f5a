/*
 * Covers loading, stacking, unloading and searching scenes through Host.Scenes. WithScenes
 * registers three named builders; most tests start one of them, request a change and then call
 * Step, because valid loads and unloads take effect in a frame and not at the call. Results are
 * read from Find, the scene list, the returned operations and Probe journals. A few tests register
 * builders of their own to check when objects awake and what happens when builders request further
 * loads.
 */
namespace Fizzaro.Engine.Tests;

public sealed class SceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. No scene is loaded yet, and the tests
    /// look objects up by the names given here.
    /// </summary>
    private static TestHost WithScenes()
    {
        var test = new TestHost();
        test.Host.Scenes.Register("Menu", scene => scene.CreateGameObject("Menu UI").AddComponent<Probe>());
        test.Host.Scenes.Register("Game", scene =>
        {
            scene.CreateGameObject("Manager").AddComponent<Probe>();
            var hidden = scene.CreateGameObject("Hidden");
            // Gives the lookup test an object that is loaded but inactive.
            hidden.SetActive(false);
        });
        test.Host.Scenes.Register("Overlay", scene => scene.CreateGameObject("GameOverUI").AddComponent<Probe>());
        return test;
    }

    [Fact]
    public void Loading_in_place_replaces_every_object_and_old_references_read_as_none()
    {
        using var test = WithScenes();
        test.Host.Start("Menu");
        var menu = test.Host.Find("Menu UI")!;
        var probe = menu.GetComponent<Probe>()!;
        test.Step();

        test.Host.Scenes.LoadScene("Game");
        // The request alone changes nothing: the old scene stays until the next step.
        Assert.NotNull(test.Host.Find("Menu UI"));
        test.Step();

        // Both variables still hold their objects; the comparison and the conversion to bool
        // report them as gone because they were destroyed. The journal can therefore still be read
        // below.
        Assert.True(menu == null);
        Assert.False(probe);
        Assert.Contains("Menu UI.OnDestroy", probe.Journal);
        Assert.Null(test.Host.Find("Menu UI"));
        Assert.NotNull(test.Host.Find("Manager"));
        Assert.Equal("Game", test.Host.Scenes.GetActiveScene().name);
        Assert.Equal(1, test.Host.Scenes.sceneCount);
    }

    [Fact]
    public void Loading_on_top_keeps_the_scene_below_and_unloading_removes_only_the_top()
    {
        using var test = WithScenes();
        test.Host.Start("Game");
        test.Host.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        test.Step();

        Assert.NotNull(test.Host.Find("Manager"));
        Assert.NotNull(test.Host.Find("GameOverUI"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Game", test.Host.Scenes.GetActiveScene().name);
        Assert.True(test.Host.Scenes.IsSceneLoaded("Overlay"));

        var unload = test.Host.Scenes.UnloadSceneAsync("Overlay");
        test.Step();
        Assert.True(unload is { isDone: true, succeeded: true });
        Assert.Null(test.Host.Find("GameOverUI"));
        Assert.NotNull(test.Host.Find("Manager"));
        Assert.False(test.Host.Scenes.IsSceneLoaded("Overlay"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Unloading_a_given_scene_removes_that_one_of_two_with_the_same_name(int which)
    {
        using var test = WithScenes();
        test.Host.Start("Game");
        test.Host.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        test.Host.Scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        test.Step();
        // Game sits at index 0, so the two overlays are at 1 and 2. With which = 0 the first is
        // unloaded and overlays[1] is kept.
        var overlays = new[] { test.Host.Scenes.GetSceneAt(1), test.Host.Scenes.GetSceneAt(2) };
        var kept = overlays[1 - which];

        var unload = test.Host.Scenes.UnloadSceneAsync(overlays[which]);
        test.Step();
        // Asks again for the scene already removed. This must fail and not fall back to the
        // namesake that is still loaded.
        var again = test.Host.Scenes.UnloadSceneAsync(overlays[which]);
        test.Step();

        Assert.True(unload.succeeded);
        Assert.False(again.succeeded);
        Assert.False(overlays[which].isLoaded);
        Assert.Equal(2, test.Host.Scenes.sceneCount);
        // With which = 0 the kept scene moves down from index 2 to 1; with which = 1 it stays in
        // place.
        Assert.Same(kept, test.Host.Scenes.GetSceneAt(1));
        Assert.True(kept.isLoaded);
        var roots = new List<GameObject>();
        kept.GetRootGameObjects(roots);
        Assert.Equal("GameOverUI", Assert.Single(roots).name);
    }

    [Fact]
    public void An_async_load_reports_done_on_a_later_frame_and_a_routine_can_wait_for_it()
    {
        using var test = WithScenes();
        test.Host.Start("Menu");
        var loader = test.Host.Find("Menu UI")!.GetComponent<Probe>()!;
        var doneSeenInFrame = -1;

        IEnumerator Load()
        {
            var operation = test.Host.Scenes.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
            Assert.False(operation.isDone);
            yield return operation;
            doneSeenInFrame = test.Host.Time.frameCount;
        }

        // The frame check makes the request happen once, during the Update of frame 2.
        loader.OnUpdate = p =>
        {
            if (test.Host.Time.frameCount == 2)
            {
                p.StartCoroutine(Load());
            }
        };
        test.Step(2);
        // Requested in frame 2, the scene is built in frame 3, and the waiting routine sees the
        // operation done in frame 4.
        Assert.Null(test.Host.Find("GameOverUI"));
        test.Step();
        Assert.NotNull(test.Host.Find("GameOverUI"));
        test.Step();
        Assert.Equal(4, doneSeenInFrame);
    }

    /// <summary>
    /// Stores what Awake could find, so the flag stays false until Awake has run and the other
    /// object was there.
    /// </summary>
    private sealed class Finder : Component
    {
        public bool FoundLaterObject;

        protected override void Awake() => FoundLaterObject = Find("Created later") is not null;
    }

    [Fact]
    public void A_scene_builder_creates_every_object_before_any_awake_runs()
    {
        using var test = new TestHost();
        Finder finder = null!;
        // Starts as true so that the test fails if the builder never reaches its last line.
        var awakeDuringBuild = true;
        test.Start("Scene", scene =>
        {
            finder = scene.CreateGameObject("first").AddComponent<Finder>();
            scene.CreateGameObject("Created later");
            // Read while the builder is still running. False here and true afterwards shows that
            // Awake ran only once the builder had finished.
            awakeDuringBuild = finder.FoundLaterObject;
        });
        Assert.False(awakeDuringBuild);
        Assert.True(finder.FoundLaterObject);
    }

    [Fact]
    public void An_object_switched_on_by_a_scene_builder_awakes_with_that_scene_and_unparented_children_stay_in_their_scene()
    {
        using var test = WithScenes();
        test.Host.Start("Game");
        var sleeper = test.Create("sleeper");
        // Switched off before the probe is added, so the probe gets no Awake until the builder
        // below switches the object on.
        sleeper.SetActive(false);
        var probe = sleeper.AddComponent<Probe>();
        GameObject child = null!;
        test.Host.Scenes.Register("Waker", scene =>
        {
            sleeper.SetActive(true);
            var holder = scene.CreateGameObject("holder");
            child = scene.CreateGameObject("child", holder.transform);
        });
        test.Host.Scenes.LoadScene("Waker", LoadSceneMode.Additive);
        test.Step();
        // The exact match also shows that neither Start nor Update ran within that step.
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], probe.Journal);

        // Without its parent the child becomes a root of Waker and does not move to the active
        // scene Game, so unloading Waker must destroy it.
        child.transform.SetParent(null);
        Assert.Equal("Waker", child.scene!.name);
        test.Host.Scenes.UnloadSceneAsync("Waker");
        test.Step();
        Assert.True(child == null);
    }

    [Fact]
    public void Scenes_that_load_each_other_from_their_builders_switch_once_per_frame()
    {
        using var test = new TestHost();
        var builds = new List<string>();
        test.Host.Scenes.Register("Ping", scene =>
        {
            builds.Add("Ping");
            test.Host.Scenes.LoadScene("Pong");
        });
        test.Host.Scenes.Register("Pong", scene =>
        {
            builds.Add("Pong");
            test.Host.Scenes.LoadScene("Ping");
        });
        // Each builder requests the other scene while it is being built. Since such a request
        // waits for the next frame, three steps give three builds; served at once, the two would
        // call each other without end.
        test.Host.Scenes.LoadScene("Ping");
        test.Step(3);
        Assert.Equal(["Ping", "Pong", "Ping"], builds);
    }

    [Theory]
    [InlineData("Manager", true)]
    [InlineData("Hidden", false)]
    [InlineData("Nobody", false)]
    public void Lookup_by_name_finds_only_active_objects_of_loaded_scenes(string name, bool found)
    {
        using var test = WithScenes();
        test.Host.Start("Game");
        Assert.Equal(found, test.Host.Find(name) is not null);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single, false)]
    [InlineData(LoadSceneMode.Additive, false)]
    [InlineData(LoadSceneMode.Single, true)]
    public void An_unknown_scene_name_is_logged_and_its_operation_fails_at_once(LoadSceneMode mode, bool async)
    {
        using var test = WithScenes();
        test.Host.Start("Game");
        // No scene is registered under this name. The operation must already be done and failed at
        // the call, before any step.
        var operation = async ? test.Host.Scenes.LoadSceneAsync("GameSecne", mode) : test.Host.Scenes.LoadScene("GameSecne", mode);

        Assert.True(operation.isDone);
        Assert.False(operation.succeeded);
        Assert.True(test.Log.ContainsFragment("\"GameSecne\""));
        test.Step();
        // Even in Single mode, a failed load must leave the running scene in place.
        Assert.NotNull(test.Host.Find("Manager"));
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_fails()
    {
        using var test = WithScenes();
        test.Host.Start("Game");
        // Overlay is registered but was not loaded, so a known name alone is not enough. The
        // result is checked after a step.
        var operation = test.Host.Scenes.UnloadSceneAsync("Overlay");
        test.Step();
        Assert.True(operation.isDone);
        Assert.False(operation.succeeded);
    }
}
