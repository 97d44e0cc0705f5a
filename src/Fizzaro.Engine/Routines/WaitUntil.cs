namespace Fizzaro.Engine;

/// Resumes the routine in the first frame in which the condition holds.
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        _condition = condition;
    }

    public override bool keepWaiting => !_condition();
}
