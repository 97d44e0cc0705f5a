namespace Fizzaro.Net;

/// When the match socket is tried again after it dropped mid-match: at once, then a second after each
/// attempt began, one attempt at a time. An attempt that has not opened by then gives way to the next; an
/// open one waits for the server's resync. The match's silence limit, not this, decides when to give up.
/// Times are the host's seconds. Main thread.
public sealed class Reconnection
{
    public const float RetryInterval = 1f;

    private float _nextAttempt;

    public bool Active { get; private set; }

    /// Attempts started since the drop.
    public int Attempts { get; private set; }

    public float DroppedAt { get; private set; }

    public void Dropped(float now)
    {
        if (Active)
        {
            return;
        }
        Active = true;
        DroppedAt = now;
        Attempts = 0;
        _nextAttempt = now;
    }

    /// Whether to start an attempt now; attemptOpen: the latest attempt's socket is open and has not dropped.
    public bool Due(float now, bool attemptOpen) => Active && !attemptOpen && now >= _nextAttempt;

    public void Started(float now)
    {
        Attempts++;
        _nextAttempt = now + RetryInterval;
    }

    /// The match is back, or over: nothing more is due until the next drop.
    public void Stop() => Active = false;
}
