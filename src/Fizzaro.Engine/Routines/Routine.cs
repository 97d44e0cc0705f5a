using System.Collections;

namespace Fizzaro.Engine;

/// A running routine. Yield it from another routine to wait until it has finished.
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public bool isDone { get; private set; }

    internal Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal RoutineWait Wait { get; set; }
    internal double ResumeAt { get; set; }
    internal CustomYieldInstruction? Instruction { get; set; }
    internal Routine? Awaited { get; set; }
    internal Routine? Waiter { get; set; }
    internal int LastStepFrame { get; set; } = -1;

    /// Ends the routine; it never resumes.
    public void Stop()
    {
        if (isDone)
        {
            return;
        }
        isDone = true;
        Owner.RunningRoutines--;
    }
}
