using System.Collections;

namespace Fizzaro.Engine;

/// Runs one host's routines: the first step inside StartCoroutine, later steps after Update (frame and
/// time waits, conditions, awaited routines) or after drawing (end-of-frame waits). Main thread only.
internal sealed class RoutineScheduler
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = [];

    public RoutineScheduler(EngineHost host)
    {
        _host = host;
    }

    /// <summary>
    /// Includes routines that are done but not yet compacted away.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        owner.RunningRoutines++;
        if (!CanStartOn(owner))
        {
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// Starts a routine that nobody can wait on or stop, such as queued work: its first step runs at once, and
    /// one that ends in that step (most queued work does) never becomes a Routine, so it allocates nothing here.
    public void Run(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!CanStartOn(owner))
        {
            return;
        }
        // An owner that went during the step takes its routines with it.
        if (!TryStep(steps, out var more) || !more || owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            return;
        }
        var routine = new Routine(owner, steps) { LastStepFrame = _host.Time.frameCount };
        owner.RunningRoutines++;
        _routines.Add(routine);
        Await(routine);
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningRoutines == 0)
        {
            return;
        }
        for (var i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].Owner, owner))
            {
                _routines[i].Stop();
            }
        }
    }

    /// Resumes routines waiting for a frame, for time, for a condition or for another routine.
    public void ResumeAfterUpdate()
    {
        var frame = _host.Time.frameCount;
        var now = _host.Time.timeAsDouble;
        // Routines started during the pass land beyond count and have already had their first
        // step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // The frame check keeps a routine to one step here, for instance when it was started
            // in this frame's Update or already resumed through Finish.
            if (routine.isDone || routine.LastStepFrame == frame || routine.Wait == RoutineWait.EndOfFrame)
            {
                continue;
            }
            if (IsReady(routine, now))
            {
                Step(routine);
            }
        }
        Compact();
    }

    public void ResumeAtEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // No frame check here: a routine that stepped in Update and then yielded
            // WaitForEndOfFrame resumes in the same frame.
            if (!routine.isDone && routine.Wait == RoutineWait.EndOfFrame)
            {
                Step(routine);
            }
        }
        Compact();
    }

    private bool IsReady(Routine routine, double now)
    {
        switch (routine.Wait)
        {
            case RoutineWait.Seconds:
                return now >= routine.ResumeAt;
            case RoutineWait.Routine:
                // Also covers an awaited routine ended by Stop, which does not go through Finish.
                return routine.Awaited!.isDone;
            case RoutineWait.Instruction:
                try
                {
                    return !routine.Instruction!.keepWaiting;
                }
                catch (Exception e)
                {
                    _host.Log.LogException(e);
                    routine.Stop();
                    return false;
                }
            default:
                return true;
        }
    }

    private void Step(Routine routine)
    {
        routine.LastStepFrame = _host.Time.frameCount;
        if (!TryStep(routine.Steps, out var more))
        {
            Finish(routine);
            return;
        }
        if (routine.isDone)
        {
            return;
        }
        if (!more)
        {
            Finish(routine);
            return;
        }
        Await(routine);
    }

    // A routine runs only on a live, active object; one asked of any other is refused with an error.
    private bool CanStartOn(Component owner)
    {
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            _host.Log.LogError($"Routine could not be started because the object \"{owner.gameObject.name}\" is inactive.");
            return false;
        }
        return true;
    }

    // Runs the next step; false when it threw (the exception is logged), else more says whether steps are left.
    private bool TryStep(IEnumerator steps, out bool more)
    {
        try
        {
            more = steps.MoveNext();
            return true;
        }
        catch (Exception e)
        {
            _host.Log.LogException(e);
            more = false;
            return false;
        }
    }

    // What the routine's last step yielded decides what it waits for.
    private void Await(Routine routine)
    {
        routine.Instruction = null;
        routine.Awaited = null;
        switch (routine.Steps.Current)
        {
            case WaitForSeconds seconds:
                routine.Wait = RoutineWait.Seconds;
                routine.ResumeAt = _host.Time.timeAsDouble + seconds.Seconds;
                break;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                break;
            case CustomYieldInstruction instruction:
                routine.Wait = RoutineWait.Instruction;
                routine.Instruction = instruction;
                break;
            case Routine awaited:
                routine.Wait = RoutineWait.Routine;
                routine.Awaited = awaited;
                awaited.Waiter = routine;
                break;
            case IEnumerator nested:
                routine.Wait = RoutineWait.Routine;
                routine.Awaited = Start(routine.Owner, nested);
                routine.Awaited.Waiter = routine;
                break;
            default:
                routine.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    // A routine waiting for this one resumes in the same frame, unless it already stepped in this frame.
    private void Finish(Routine routine)
    {
        routine.Stop();
        // Waiter is not cleared when the waiting routine moves on, so Awaited must still point
        // here. A parent that yielded in frame 10 steps at once when its child ends in frame 15.
        if (routine.Waiter is { isDone: false } waiter && ReferenceEquals(waiter.Awaited, routine) &&
            waiter.LastStepFrame != _host.Time.frameCount)
        {
            Step(waiter);
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.isDone)
            {
                _routines[kept++] = routine;
            }
        }
        if (kept < _routines.Count)
        {
            _routines.RemoveRange(kept, _routines.Count - kept);
        }
    }
}
