/*
 * Fixes the order of events inside a frame and what happens to objects that are created,
 * destroyed, enabled or disabled along the way. Components and the JournalRenderer append to one
 * shared list of strings, so the order of its entries is the order in which the host called them.
 * A test builds its objects, often clears the journal to drop set-up entries, plays frames with
 * Step and compares the list. The first Step is frame 1, which the checks on frameCount rely on.
 */
namespace Fizzaro.Engine.Tests;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Touches each stage of the frame from a single component: a routine begun in Start that waits
    /// in two ways, and a destroy and a scene load both requested in the middle of frame 2.
    /// </summary>
    private sealed class Sequencer : Component
    {
        public List<string> Journal = [];
        /// <summary>
        /// Has to be assigned before frame 2, when Update destroys it.
        /// </summary>
        public GameObject Doomed = null!;

        protected override void Start()
        {
            Journal.Add("Start");
            // The first step runs inside this call, so its entry lands before the Start of any
            // later component.
            StartCoroutine(EveryStage());
        }

        protected override void Update()
        {
            Journal.Add("Update");
            if (Time.frameCount == 2)
            {
                // Both calls are requests that take effect later: the doomed object still gets its
                // Update and LateUpdate in this frame, and the new scene appears after the
                // end-of-frame routines.
                Destroy(Doomed);
                SceneManager.LoadScene("Next");
            }
        }

        protected override void LateUpdate() => Journal.Add("LateUpdate");

        private IEnumerator EveryStage()
        {
            Journal.Add("routine step 1");
            yield return null;
            Journal.Add("routine after frame");
            // Resumes in the same frame, after drawing, whereas the null above resumes between
            // Update and LateUpdate.
            yield return new WaitForEndOfFrame();
            Journal.Add("routine end of frame");
        }
    }

    [Fact]
    public void One_frame_runs_start_update_routines_lateupdate_destroy_draw_end_of_frame_then_scene_switch()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        test.Renderer = new JournalRenderer(journal);
        // The callback runs when the scene is loaded, not here. Journal is set after AddComponent
        // returns, yet "next.Awake" is expected in it, so Awake has to wait until the callback has
        // built the scene.
        test.Host.Scenes.Register("Next", scene => scene.CreateGameObject("next").AddComponent<Probe>().Journal = journal);
        test.Start("First", scene =>
        {
            var sequencer = scene.CreateGameObject("sequencer").AddComponent<Sequencer>();
            sequencer.Journal = journal;
            // Created after the sequencer, so within each pass its entries follow the sequencer's.
            var doomed = scene.CreateGameObject("doomed");
            doomed.AddComponent<Probe>().Journal = journal;
            doomed.AddComponent<SpriteRenderer>().sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white));
            sequencer.Doomed = doomed;
        });
        // Drops what loading the first scene wrote, so that the lists below hold one frame each.
        journal.Clear();

        test.Step();
        // All Starts come before the first Update, and the routine's first step sits between the
        // two Starts because it ran inside the sequencer's.
        Assert.Equal(
            ["Start", "routine step 1", "doomed.Start", "Update", "doomed.Update", "LateUpdate", "doomed.LateUpdate", "draw"],
            journal);

        journal.Clear();
        test.Step();
        // The destroy is carried out between LateUpdate and drawing, the scene switch after
        // everything else. The new scene's objects wake in this frame but have to wait for the
        // next one to start.
        Assert.Equal(
            ["Update", "doomed.Update", "routine after frame", "LateUpdate", "doomed.LateUpdate",
             "doomed.OnDisable", "doomed.OnDestroy", "draw", "routine end of frame",
             "next.Awake", "next.OnEnable"],
            journal);

        journal.Clear();
        test.Step();
        // Nothing from the sequencer is left, as it went away with its scene.
        Assert.Equal(["next.Start", "next.Update", "next.LateUpdate", "draw"], journal);
    }

    [Fact]
    public void A_destroyed_object_is_not_drawn_in_the_frame_that_destroyed_it()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var renderer = new JournalRenderer(journal);
        test.Renderer = renderer;
        var sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white));
        var keep = test.Create("keep");
        keep.AddComponent<SpriteRenderer>().sprite = sprite;
        var doomed = test.Create("doomed");
        doomed.AddComponent<SpriteRenderer>().sprite = sprite;
        test.Step();
        // Both are drawn first, so the later absence can be put down to the destroy and not to a
        // sprite that was never listed.
        Assert.Equal(["keep", "doomed"], renderer.Drawn);

        // A Probe added between frames starts and updates in the very next Step, so the destroy is
        // requested in the second frame.
        keep.AddComponent<Probe>().OnUpdate = p => p.Destroy(doomed);
        test.Step();
        Assert.Equal(["keep"], renderer.Drawn);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 3)]
    [InlineData(0.35f, 4)]
    public void A_delayed_destroy_removes_the_object_at_the_end_of_the_first_frame_past_its_delay(float delay, int frames)
    {
        using var test = new TestHost { FrameTime = 0.1f };
        var doomed = test.Create<Probe>("doomed");
        test.Host.Destroy(doomed.gameObject, delay);
        // Plays the frames the object must survive. With a delay of 0.25 and 0.1 a frame, two
        // frames reach 0.2 and it lives; the third reaches 0.3 and removes it. With a delay of 0
        // this is Step(0), and the first frame removes it.
        test.Step(frames - 1);
        Assert.True(doomed != null);
        test.Step();
        // The variable still holds its reference, so this can be true only through the engine's
        // own == operator, which treats a destroyed component as null. Assert.Null would look at
        // the bare reference and fail.
        Assert.True(doomed == null);
    }

    [Fact]
    public void A_routine_runs_its_first_step_inside_StartCoroutine()
    {
        using var test = new TestHost();
        var probe = test.Create<Probe>("owner");
        var steps = 0;
        IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
        }

        // No Step comes between this call and the first assert, so the count of 1 can come from
        // nothing but the call itself.
        probe.StartCoroutine(Count());
        Assert.Equal(1, steps);
        test.Step();
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Objects_created_during_update_start_in_the_next_frame_and_sprites_sort_by_order_then_creation()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var renderer = new JournalRenderer(journal);
        test.Renderer = renderer;
        var sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white));
        var spawner = test.Create<Probe>("spawner");
        spawner.Journal = journal;
        spawner.OnUpdate = p =>
        {
            // Without this guard three more objects would be spawned in each later frame.
            if (test.Host.Time.frameCount != 1)
            {
                return;
            }
            foreach (var (name, order) in new[] { ("high", 5), ("low", -1), ("also-high", 5) })
            {
                var go = p.CreateGameObject(name);
                go.AddComponent<Probe>().Journal = journal;
                go.AddComponent<SpriteRenderer>().sortingOrder = order;
                go.GetComponent<SpriteRenderer>()!.sprite = sprite;
            }
        };
        test.Step();
        Assert.DoesNotContain("high.Start", journal);
        Assert.DoesNotContain("high.Update", journal);
        // The new objects are already drawn in the frame that created them, although their Start
        // and Update wait for the next. "low" leads with order -1, and the two at 5 keep their
        // creation order.
        Assert.Equal(["low", "high", "also-high"], renderer.Drawn);
        test.Step();
        Assert.Contains("high.Start", journal);
        Assert.True(journal.IndexOf("high.Start") < journal.IndexOf("high.Update"));
    }

    // Per frame, what happens to an object made inactive before the frame runs: '0' stays off, '1' on,
    // 'f' flickers (on, then off again), 'T' on, off and on again.
    [Theory]
    [InlineData("0000", -1)]
    [InlineData("0001", 3)]
    [InlineData("f0f0", -1)]
    [InlineData("f01", 2)]
    [InlineData("T0", 0)]
    [InlineData("0T10", 1)]
    [InlineData("1010", 0)]
    public void A_component_on_an_inactive_object_starts_once_in_the_first_frame_it_is_active(string frames, int startFrame)
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var go = test.Host.CreateGameObject("sleeper");
        // Switched off before the component is added, so the Probe joins an object that is already
        // inactive.
        go.SetActive(false);
        go.AddComponent<Probe>().Journal = journal;
        var startedIn = new List<int>();
        for (var frame = 0; frame < frames.Length; frame++)
        {
            switch (frames[frame])
            {
                case '0':
                    go.SetActive(false);
                    break;
                case '1':
                    go.SetActive(true);
                    break;
                case 'f':
                    go.SetActive(true);
                    go.SetActive(false);
                    break;
                case 'T':
                    go.SetActive(true);
                    go.SetActive(false);
                    go.SetActive(true);
                    break;
            }
            // Taken after the switching and before the frame, so a rise credits the Start to this
            // frame. A Start run inside SetActive itself would be missed here but counted in the
            // total at the end.
            var before = journal.Count(entry => entry == "sleeper.Start");
            test.Step();
            if (journal.Count(entry => entry == "sleeper.Start") > before)
            {
                startedIn.Add(frame);
            }
        }
        // In "1010" the object starts in frame 0 and must not start again when it is switched back
        // on in frame 2; in "f01" the flicker in frame 0 must not use up the start, which comes in
        // frame 2.
        Assert.Equal(startFrame < 0 ? [] : [startFrame], startedIn);
        Assert.Equal(startFrame < 0 ? 0 : 1, journal.Count(entry => entry == "sleeper.Start"));
    }

    /// <summary>
    /// Gives Update to its subclasses, so that a hook found on a base class is covered as well as
    /// one declared by the component's own class.
    /// </summary>
    private abstract class Ticking : Component
    {
        public List<string> Journal = [];

        protected override void Update() => Journal.Add(gameObject.name + ".Update");
    }

    private sealed class InheritsUpdate : Ticking
    {
    }

    private sealed class LateOnly : Component
    {
        public List<string> Journal = [];

        protected override void LateUpdate() => Journal.Add(gameObject.name + ".LateUpdate");
    }

    /// <summary>
    /// Mixes the two sources: Update is inherited and LateUpdate is its own.
    /// </summary>
    private sealed class Both : Ticking
    {
        protected override void LateUpdate() => Journal.Add(gameObject.name + ".LateUpdate");
    }

    private sealed class Neither : Component
    {
    }

    // The update passes visit only components that have the hook, whether their own class or a base class
    // gives it, in creation order across kinds; one disabled in between is skipped until enabled again.
    [Fact]
    public void Update_and_LateUpdate_reach_every_component_that_has_them_in_creation_order()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var scene = test.Host.Scenes.GetActiveScene();
        scene.CreateGameObject("a").AddComponent<InheritsUpdate>().Journal = journal;
        scene.CreateGameObject("b").AddComponent<LateOnly>().Journal = journal;
        // Sits among the others without any hook, so the passes have to step over it without
        // disturbing the order.
        scene.CreateGameObject("n").AddComponent<Neither>();
        var paused = scene.CreateGameObject("c").AddComponent<Both>();
        paused.Journal = journal;
        scene.CreateGameObject("d").AddComponent<Both>().Journal = journal;
        test.Step();
        // Creation order is a, b, n, c, d. The Update pass leaves out b, which has no Update, and
        // the LateUpdate pass leaves out a, which has no LateUpdate.
        Assert.Equal(["a.Update", "c.Update", "d.Update", "b.LateUpdate", "c.LateUpdate", "d.LateUpdate"], journal);

        journal.Clear();
        paused.enabled = false;
        test.Step();
        Assert.Equal(["a.Update", "d.Update", "b.LateUpdate", "d.LateUpdate"], journal);

        journal.Clear();
        paused.enabled = true;
        test.Step();
        // c is back between a and d, so being enabled again does not move it to the end of the
        // pass.
        Assert.Equal(["a.Update", "c.Update", "d.Update", "b.LateUpdate", "c.LateUpdate", "d.LateUpdate"], journal);
    }

    // Four components a..d that started in an earlier frame. Before the measured frame come frames of changes
    // ('|' between frames; "c:off" switches c off, "c:sleep" puts its object to sleep, "on" and "wake" undo
    // them); during it, one component's Update makes a change ("b>c:on") or a new object ("b>new"). Each
    // component updates when its turn in creation order comes if it can run at that moment.
    [Theory]
    [InlineData("", "", "a b c d", "nothing changes")]
    [InlineData("", "b>c:off", "a b d", "switched off by an earlier one")]
    [InlineData("c:off", "b>c:on", "a b c d", "switched on by an earlier one")]
    [InlineData("b:off", "c>b:on", "a c d", "switched on after its turn")]
    [InlineData("", "b>c:sleep", "a b d", "its object put to sleep by an earlier one")]
    [InlineData("c:sleep", "b>c:wake", "a b c d", "its object woken by an earlier one")]
    [InlineData("d:off", "b>d:on", "a b c d", "switched on further down")]
    [InlineData("", "c>a:off", "a b c d", "switched off after its turn")]
    [InlineData("a:off,a:sleep|a:wake,a:on", "", "a b c d", "switched off and on again keeps its place")]
    [InlineData("c:sleep", "b>new", "a b d", "a new object waits for its start")]
    [InlineData("c:off|d:sleep,d:wake", "b>c:on", "a b c d", "switched on after other changes in between")]
    [InlineData("c:sleep|d:off,d:on", "b>c:wake", "a b c d", "its object woken after other changes in between")]
    public void A_component_switched_on_or_off_during_the_update_pass_updates_as_it_stands_when_its_turn_comes(
        string before, string during, string expected, string why)
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var probes = new Dictionary<string, Probe>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            probes[name] = test.Host.CreateGameObject(name).AddComponent<Probe>();
            probes[name].Journal = journal;
        }
        test.Step();
        // Dropping empty entries makes an empty text mean no frames at all; otherwise it would
        // give one empty change, on which Make would fail. "c:off|d:sleep,d:wake" gives two
        // frames, the second with two changes.
        foreach (var frame in before.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var change in frame.Split(','))
            {
                Make(probes, change);
            }
            test.Step();
        }
        if (during.Length > 0)
        {
            var (actor, change) = (during.Split('>')[0], during.Split('>')[1]);
            // Set after the last preparing frame, so the change is first made in the measured one.
            // "b>c:on" makes b the actor and "c:on" the change.
            probes[actor].OnUpdate = _ =>
            {
                if (change == "new")
                {
                    test.Host.CreateGameObject("e").AddComponent<Probe>().Journal = journal;
                }
                else
                {
                    Make(probes, change);
                }
            };
        }
        journal.Clear();

        test.Step();

        // Entries of other hooks, such as those written when an object is woken, are left out, and
        // "a.Update" is cut to "a" to match the expected text.
        var updated = string.Join(' ', journal.Where(entry => entry.EndsWith(".Update", StringComparison.Ordinal)).Select(entry => entry[..^".Update".Length]));
        // A plain equality assert would not say which case failed, so the reason and the actual
        // order go into the message.
        Assert.True(expected == updated, why + ": updated " + updated);
    }

    /// <summary>
    /// Applies one change written as "name:verb". "off" and "on" set the component's own flag while
    /// "sleep" and "wake" act on its object; a component updates when both allow it, which is why
    /// the cases combine them.
    /// </summary>
    private static void Make(Dictionary<string, Probe> probes, string change)
    {
        var probe = probes[change.Split(':')[0]];
        switch (change.Split(':')[1])
        {
            case "off":
                probe.enabled = false;
                break;
            case "on":
                probe.enabled = true;
                break;
            case "sleep":
                probe.gameObject.SetActive(false);
                break;
            default:
                probe.gameObject.SetActive(true);
                break;
        }
    }
}
