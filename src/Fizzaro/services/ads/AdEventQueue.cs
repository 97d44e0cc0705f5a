namespace Fizzaro.Services.Ads;

/// Ad events waiting for their frame: each runs no earlier than the frame after it was queued, and not
/// before its delay in frame time has passed, in queue order. Main thread only.
internal sealed class AdEventQueue(GameTime time, DebugLog log)
{
    private readonly List<Pending> _pending = [];
    private readonly List<Action> _due = [];
    private int _lastRunFrame = -1;

    public int Count => _pending.Count;

    public void Add(float delaySeconds, Action action) =>
        _pending.Add(new Pending(time.frameCount + 1, time.time + delaySeconds, action));

    /// Runs what is due; only the first call of a frame does anything.
    public void Run()
    {
        var frame = time.frameCount;
        if (frame == _lastRunFrame || _pending.Count == 0)
        {
            _lastRunFrame = frame;
            return;
        }
        _lastRunFrame = frame;
        var now = time.time;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame <= frame && _pending[i].Time <= now)
            {
                _due.Add(_pending[i].Action);
                _pending.RemoveAt(i);
                i--;
            }
        }
        // Actions may queue more; those wait for a later frame.
        for (var i = 0; i < _due.Count; i++)
        {
            // One failing handler must not stop the events after it.
            try
            {
                _due[i]();
            }
            catch (Exception e)
            {
                log.LogException(e);
            }
        }
        _due.Clear();
    }

    private readonly record struct Pending(int Frame, float Time, Action Action);
}
