namespace Fizzaro.Services.GameServices;

/// Completions of game-services calls handed from the network's threads to the main thread. Each runs on
/// a frame after the frame of its call, in the order they arrived; a failing one is logged and the rest go on.
internal sealed class CompletionQueue(DebugLog log)
{
    private readonly object _gate = new();
    private List<Entry> _queue = [];
    private List<Entry> _draining = [];

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    // Any thread. callFrame is the frame in which the main thread made the call.
    public void Post(int callFrame, Action action)
    {
        lock (_gate)
        {
            _queue.Add(new Entry(callFrame, action));
        }
    }

    // Main thread.
    public void Run(int frame)
    {
        lock (_gate)
        {
            (_queue, _draining) = (_draining, _queue);
        }
        for (var i = 0; i < _draining.Count; i++)
        {
            var entry = _draining[i];
            if (entry.CallFrame >= frame)
            {
                Post(entry.CallFrame, entry.Action);
                continue;
            }
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                log.LogException(e);
            }
        }
        _draining.Clear();
    }

    private readonly record struct Entry(int CallFrame, Action Action);
}
