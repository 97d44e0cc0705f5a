/*
 * Pins down the engine's rules on destroyed objects, failing hooks and routines, inactive objects
 * and lenient JSON reading. Most tests build objects in a TestHost, step frames and then read a
 * Probe's journal, a step counter or the log. Timing matters throughout: destruction takes effect
 * during a step, not at the call, so the checks are placed on either side of one.
 */
namespace Fizzaro.Engine.Tests;

public sealed class EngineRulesTests
{
    /// <summary>
    /// Keeps an ordinary field reference across the target's destruction, to show that the field
    /// itself reads as none without being cleared.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Target;
    }

    [Fact]
    public void A_destroyed_object_reads_as_none_through_fields_components_and_lookups_from_its_removal()
    {
        using var test = new TestHost();
        var target = test.Create("Target");
        var probe = target.AddComponent<Probe>();
        var holder = test.Create<Holder>("Holder");
        holder.Target = target;
        test.Step();

        test.Host.Destroy(target);
        // Destroy only schedules the removal; until the next step the object still compares as
        // present.
        Assert.True(holder.Target != null);
        test.Step();

        Assert.True(holder.Target == null);
        Assert.False(holder.Target);
        Assert.True(probe == null);
        Assert.Null(test.Host.Find("Target"));
        // The field still refers to the managed object, so an instance method can be called on it
        // although it compares equal to null.
        Assert.True(holder.Target!.Equals(null));
    }

    [Fact]
    public void Collections_still_tell_destroyed_objects_apart()
    {
        using var test = new TestHost();
        var a = test.Create("a");
        var b = test.Create("b");
        var list = new List<GameObject> { a, b };
        var set = new HashSet<GameObject> { a, b };
        test.Host.Destroy(a);
        test.Host.Destroy(b);
        test.Step();

        // Both objects equal null by now, but they must not equal each other: otherwise Remove(b)
        // would take out a, the first entry, and the set would mix them up.
        Assert.True(list.Remove(b));
        Assert.Same(a, Assert.Single(list));
        Assert.True(set.Remove(b) && set.Contains(a) && !set.Contains(b));
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("OnDestroy")]
    public void A_throwing_hook_is_logged_with_its_stack_and_the_frame_goes_on(string hook)
    {
        using var test = new TestHost();
        Probe good = null!;
        GameObject bad = null!;
        test.Start("Scene", scene =>
        {
            bad = scene.CreateGameObject("bad");
            // The hook is chosen after the component is added and still catches Awake, because
            // objects made in a scene builder wake after the builder has set them up.
            bad.AddComponent<Probe>().ThrowHook = hook;
            good = scene.CreateGameObject("good").AddComponent<Probe>();
        });
        test.Step(2);
        // Destroying the object gives the OnDestroy case its chance to throw; the other cases have
        // thrown by now.
        test.Host.Destroy(bad);
        test.Step();

        // Two frames before the destruction and one after it make three updates, so no failure
        // cost the good probe a frame.
        Assert.Equal(3, good.Journal.Count(j => j == "good.Update"));
        Assert.True(test.Log.ContainsFragment("probe failure in " + hook));
        Assert.True(test.Log.ContainsFragment(nameof(Probe)), "the logged exception carries its stack");
    }

    [Fact]
    public void A_throwing_routine_ends_alone_and_other_routines_go_on()
    {
        using var test = new TestHost();
        var owner = test.Create<Probe>("owner");
        var healthySteps = 0;

        IEnumerator Healthy()
        {
            while (true)
            {
                healthySteps++;
                yield return null;
            }
        }

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine failure");
        }

        owner.StartCoroutine(Failing());
        owner.StartCoroutine(Healthy());
        test.Step(3);

        // One step runs inside StartCoroutine and one in each of the three frames: 1 + 3 = 4.
        Assert.Equal(4, healthySteps);
        Assert.True(test.Log.ContainsFragment("routine failure"));
        // The failed routine has been dropped from the count; the endless healthy one remains.
        Assert.Equal(1, test.Host.RoutineCount);
    }

    /// <summary>
    /// The ways a routine's component can go away or fall inactive, each with its own case in the
    /// test below. DeactivateParent leaves the child's own active flag set.
    /// </summary>
    public enum Ending
    {
        DestroyObject,
        DestroyComponent,
        DeactivateObject,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    public void Routines_stop_with_their_component(Ending ending)
    {
        using var test = new TestHost();
        var parent = test.Create("parent");
        var child = test.Create("child", parent.transform);
        var owner = child.AddComponent<Probe>();
        var steps = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        owner.StartCoroutine(Forever());
        test.Step();
        switch (ending)
        {
            case Ending.DestroyObject:
                test.Host.Destroy(child);
                break;
            case Ending.DestroyComponent:
                test.Host.Destroy(owner);
                break;
            case Ending.DeactivateObject:
                child.SetActive(false);
                break;
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
        }
        test.Step();
        // The count is taken after this frame because a destroyed component lives until late in
        // the frame, and its routine may take one more step before then.
        var stepsAtEnd = steps;
        if (ending is Ending.DeactivateObject or Ending.DeactivateParent)
        {
            // Reactivation must not revive a stopped routine. Both objects are switched on so that
            // the child is active in the hierarchy whichever of them was switched off.
            child.SetActive(true);
            parent.SetActive(true);
        }
        test.Step(3);

        Assert.Equal(stepsAtEnd, steps);
        Assert.Equal(0, test.Host.RoutineCount);
    }

    [Fact]
    public void Inactive_objects_and_children_of_inactive_parents_get_no_update_and_start_waits_for_activation()
    {
        using var test = new TestHost();
        var parent = test.Create("parent");
        var child = test.Create("child", parent.transform).AddComponent<Probe>();
        var asleep = test.Create("asleep");
        asleep.SetActive(false);
        // This probe is added to an object that is already inactive, so even its Awake is held
        // back and its journal stays empty. The child was added while active, so its journal is
        // checked just for the missing update entries.
        var sleeper = asleep.AddComponent<Probe>();
        parent.SetActive(false);
        test.Step(2);

        Assert.DoesNotContain("child.Update", child.Journal);
        Assert.DoesNotContain("child.LateUpdate", child.Journal);
        Assert.Empty(sleeper.Journal);

        asleep.SetActive(true);
        parent.SetActive(true);
        test.Step();
        // Activation makes up the missed Awake and OnEnable, and Start follows in the next frame
        // ahead of the first Update.
        Assert.Equal(["asleep.Awake", "asleep.OnEnable", "asleep.Start", "asleep.Update", "asleep.LateUpdate"], sleeper.Journal);
        Assert.Contains("child.Update", child.Journal);
    }

    private sealed class Envelope
    {
        public string Type = "";
        public string Data = "";
    }

    [Theory]
    [InlineData("{\"Type\":\"uI\",\"Data\":[[1,2],[3]]}", "uI", "")]
    [InlineData("{\"Type\":\"pC\",\"Data\":{\"x\":1}}", "pC", "")]
    [InlineData("{\"Type\":\"bE\",\"Data\":\"3|4\"}", "bE", "3|4")]
    [InlineData("{\"Data\":7,\"Type\":\"pP\",\"Extra\":true}", "pP", "")]
    public void An_envelope_reads_its_type_whatever_its_payload_is(string json, string type, string data)
    {
        // A JSON string is copied into Data; an array, object or number leaves the field at its
        // initial value without failing the read. The last row also puts Type after the payload
        // and adds an unknown key.
        var envelope = JsonUtility.FromJson<Envelope>(json)!;
        Assert.Equal(type, envelope.Type);
        Assert.Equal(data, envelope.Data);
    }
}
