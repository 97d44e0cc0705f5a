namespace Fizzaro.Engine;

/// Resumes the routine in the first frame in which the condition no longer holds.
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition)
    {
        _condition = condition;
    }

    public override bool keepWaiting => _condition();
}
