namespace Fizzaro.Engine;

/// Yielded from a routine: resume in the first frame whose time is at least this many seconds later.
/// Immutable, so one instance may be cached and yielded again.
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
