/*
 * Checks how routines handed to a MainThreadDispatcher are started, ordered, resumed and dropped
 * as frames go by. Each test builds its own TestHost, creates one dispatcher, enqueues iterators
 * from this or other threads, and plays frames with Step on the test's own thread, which acts as
 * the main thread. The iterators write what they did into local lists or counters, and the asserts
 * compare those after the frames have run.
 */
namespace Fizzaro.Engine.Tests;

public sealed class DispatcherTests
{
    [Fact]
    public void Routines_queued_by_many_threads_all_start_on_the_main_thread_in_each_producers_order()
    {
        const int producers = 8;
        const int perProducer = 500;
        using var test = new TestHost();
        var dispatcher = test.Create<MainThreadDispatcher>("Dispatcher");
        Assert.Same(dispatcher, test.Host.Dispatcher);
        var mainThread = Environment.CurrentManagedThreadId;
        var started = new List<(int Producer, int Sequence)>();
        var offMainThread = 0;

        // Calling an iterator method runs none of its body, so a producer thread merely creates
        // the object; the thread check happens on whichever thread makes the first MoveNext. The
        // plain list and counter need no lock as long as that is the main thread.
        IEnumerator Note(int producer, int sequence)
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                // Counted here and asserted at the end, because an exception thrown inside a
                // routine is logged and ends that routine alone, so a failed assert here would not
                // reach the test.
                offMainThread++;
            }
            started.Add((producer, sequence));
            yield break;
        }

        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            for (var i = 0; i < perProducer; i++)
            {
                dispatcher.Enqueue(Note(p, i));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Frames are played while the producers are still enqueueing, so drains and enqueues
        // overlap; joining the threads first would leave a single drain with no contention.
        while (threads.Exists(t => t.IsAlive))
        {
            test.Step();
        }
        threads.ForEach(t => t.Join());

        // Whatever is still queued starts in the very next frame's single drain.
        test.Step();
        Assert.Equal(0, dispatcher.Pending);

        Assert.Equal(producers * perProducer, started.Count);
        Assert.Equal(0, offMainThread);
        for (var p = 0; p < producers; p++)
        {
            // The order between producers depends on thread scheduling, so each one is checked
            // alone: its entries must read 0, 1, ... 499, which a lost, doubled or swapped routine
            // would break.
            Assert.Equal(Enumerable.Range(0, perProducer), started.Where(s => s.Producer == p).Select(s => s.Sequence));
        }
    }

    [Fact]
    public void A_dispatched_routine_that_throws_ends_alone_and_queued_routines_die_with_the_dispatcher()
    {
        using var test = new TestHost();
        var dispatcher = test.Create<MainThreadDispatcher>("Dispatcher");
        var ran = new List<string>();

        IEnumerator Throws()
        {
            ran.Add("throws");
            throw new InvalidOperationException("bad message");
#pragma warning disable CS0162
            // Unreachable, yet it is what makes this method an iterator. Without a yield the
            // exception would be thrown by the call to Throws() itself, before anything was
            // enqueued.
            yield break;
#pragma warning restore CS0162
        }

        IEnumerator Later(string name)
        {
            ran.Add(name);
            // The routine starts in frame 1, passes this yield in frame 2 and would log "resumed"
            // in frame 3, but the dispatcher is destroyed in frame 2, so a routine already under
            // way must end too.
            yield return null;
            yield return null;
            ran.Add(name + " resumed");
        }

        // Created after the dispatcher, because components update in creation order.
        var producer = test.Create<Probe>("producer");
        producer.OnUpdate = p =>
        {
            // Runs after the dispatcher's Update: the routine stays queued when the dispatcher goes.
            if (test.Host.Time.frameCount == 2)
            {
                dispatcher.Enqueue(Later("never"));
                p.Destroy(dispatcher.gameObject);
            }
        };
        dispatcher.Enqueue(Throws());
        dispatcher.Enqueue(Later("after"));
        test.Step();
        Assert.Equal(["throws", "after"], ran);
        Assert.True(test.Log.ContainsFragment("bad message"));

        test.Step(3);
        Assert.Equal(["throws", "after"], ran);
        Assert.Null(test.Host.Dispatcher);
    }

    [Fact]
    public void Dispatched_routines_that_wait_resume_in_the_same_frames_as_started_ones()
    {
        using var test = new TestHost();
        var dispatcher = test.Create<MainThreadDispatcher>("Dispatcher");
        var starter = test.Create<Probe>("starter");
        var dispatched = new List<string>();
        var started = new List<string>();

        IEnumerator Inner(List<string> log)
        {
            log.Add("inner " + test.Host.Time.frameCount);
            yield return null;
            log.Add("inner done " + test.Host.Time.frameCount);
        }

        IEnumerator Steps(List<string> log)
        {
            log.Add("first " + test.Host.Time.frameCount);
            yield return null;
            log.Add("next frame " + test.Host.Time.frameCount);
            yield return new WaitForSeconds(0.05f);
            log.Add("after wait " + test.Host.Time.frameCount);
            yield return Inner(log);
            log.Add("after inner " + test.Host.Time.frameCount);
        }

        starter.OnUpdate = p =>
        {
            // Started from Update in frame 1, the frame in which the dispatcher takes up its copy,
            // so both logs begin with the same frame number.
            if (test.Host.Time.frameCount == 1)
            {
                p.StartCoroutine(Steps(started));
            }
        };
        dispatcher.Enqueue(Steps(dispatched));
        test.FrameTime = 0.02f;
        test.Step(10);

        // Four entries from Steps and two from Inner; the count rules out two logs that agree
        // because both stopped early.
        Assert.Equal(6, started.Count);
        Assert.Equal(started, dispatched);
        Assert.Equal(0, test.Host.RoutineCount);
    }

    [Fact]
    public void Queued_work_that_ends_in_its_first_step_allocates_nothing_on_the_main_thread()
    {
        const int perFrame = 50;
        using var test = new TestHost();
        var dispatcher = test.Create<MainThreadDispatcher>("Dispatcher");
        // One object is enqueued again and again, so the work itself adds no allocation to the
        // measurement.
        var work = new CountingWork();

        void QueueFromAnotherThread()
        {
            var producer = new Thread(() =>
            {
                for (var i = 0; i < perFrame; i++)
                {
                    dispatcher.Enqueue(work);
                }
            });
            producer.Start();
            producer.Join();
        }

        QueueFromAnotherThread();
        // An unmeasured round first, so that one-time costs such as compiling methods and growing
        // buffers fall outside the count.
        test.Step(2);
        long allocated = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            QueueFromAnotherThread();
            // Read after the producer has been created and joined, since the Thread object is
            // allocated on this thread. The counter covers the calling thread alone, which is the
            // one that runs Step.
            var before = GC.GetAllocatedBytesForCurrentThread();
            test.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // One warm-up round plus 20 measured ones, at 50 each, makes 1050 runs.
        Assert.Equal(21 * perFrame, work.Runs);
        Assert.Equal(0, allocated);
        Assert.Equal(0, test.Host.RoutineCount);
    }

    // One step of work, reusable, as a pooled message handler would be.
    private sealed class CountingWork : IEnumerator
    {
        public int Runs { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            Runs++;
            // Ending on the first MoveNext without keeping any position is what lets the same
            // instance be queued many times at once.
            return false;
        }

        public void Reset()
        {
        }
    }
}
