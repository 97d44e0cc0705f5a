namespace Fizzaro.Engine;

/// Yielded from a routine: the routine resumes in the first frame in which keepWaiting is false.
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
