/*
 * Measures in which frame a coroutine continues after each kind of wait, and in what order nested
 * routines finish. A Probe owns the routines, and TestHost steps the frames. In the first test the
 * renderer's journal tells whether the routine resumed before or after the frame was drawn.
 */
namespace Fizzaro.Engine.Tests;

public sealed class RoutineWaitTests
{
    public enum WaitKind
    {
        OneFrame,
        HalfSecond,
        Condition,
        EndOfFrame,
        NestedRoutine,
    }

    // Frame time 0.1 s. The routine starts in frame 1 (time 0.1) and notes the frame in which it resumes.
    [Theory]
    [InlineData(WaitKind.OneFrame, 2)]
    [InlineData(WaitKind.HalfSecond, 6)]
    [InlineData(WaitKind.Condition, 4)]
    [InlineData(WaitKind.EndOfFrame, 1)]
    [InlineData(WaitKind.NestedRoutine, 3)]
    public void A_routine_resumes_in_the_frame_its_wait_allows(WaitKind kind, int expectedFrame)
    {
        using var test = new TestHost { FrameTime = 0.1f };
        var owner = test.Create<Probe>("owner");
        // Matches no expected frame, so a routine that never resumes fails the test.
        var resumedIn = -1;
        var afterDrawing = false;
        var drawn = new List<string>();
        test.Renderer = new JournalRenderer(drawn);

        IEnumerator Inner()
        {
            // Two one-frame waits begun in frame 1 end in frame 3, where the outer routine goes on
            // without losing another frame.
            yield return null;
            yield return null;
        }

        IEnumerator Waiting()
        {
            // Half a second from time 0.1 ends at 0.6, which is frame 6.
            yield return kind switch
            {
                WaitKind.OneFrame => null,
                WaitKind.HalfSecond => new WaitForSeconds(0.5f),
                WaitKind.Condition => new WaitUntil(() => test.Host.Time.frameCount >= 4),
                WaitKind.EndOfFrame => new WaitForEndOfFrame(),
                _ => Inner(),
            };
            resumedIn = test.Host.Time.frameCount;
            // One entry is added per draw: in frame 4 the list holds 3 before drawing and 4 after
            // it.
            afterDrawing = drawn.Count == resumedIn;
        }

        owner.OnUpdate = p =>
        {
            if (test.Host.Time.frameCount == 1)
            {
                p.StartCoroutine(Waiting());
            }
        };
        test.Step(10);

        Assert.Equal(expectedFrame, resumedIn);
        Assert.Equal(kind == WaitKind.EndOfFrame, afterDrawing);
    }

    [Fact]
    public void Yielding_a_started_routine_waits_until_it_finishes()
    {
        using var test = new TestHost();
        var owner = test.Create<Probe>("owner");
        var order = new List<string>();

        IEnumerator Slow()
        {
            yield return null;
            yield return null;
            order.Add("slow done");
        }

        IEnumerator Outer()
        {
            // Slow runs as a routine of its own here, and Outer yields the handle StartCoroutine
            // returned.
            yield return owner.StartCoroutine(Slow());
            order.Add("outer resumed");
        }

        owner.StartCoroutine(Outer());
        test.Step(5);
        Assert.Equal(["slow done", "outer resumed"], order);
    }
}
