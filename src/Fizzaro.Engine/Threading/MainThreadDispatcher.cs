using System.Collections;

namespace Fizzaro.Engine;

/// Hands work from other threads to the main thread. Enqueue from any thread; once per frame, in its
/// Update, the dispatcher starts every queued routine in queue order, each running its first step at once;
/// one that ends in that step costs no Routine object.
/// The routines belong to the dispatcher: they and anything still queued die with it.
/// One per host: the host's Dispatcher answers the live one.
public sealed class MainThreadDispatcher : Component
{
    private readonly object _gate = new();
    private List<IEnumerator> _queue = [];
    private List<IEnumerator> _draining = [];

    /// Routines queued and not yet started.
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    // Any thread.
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (_gate)
        {
            _queue.Add(routine);
        }
    }

    protected override void Awake()
    {
        if (Host.Dispatcher is { } other && other != this)
        {
            Debug.LogWarning($"A second main-thread dispatcher on \"{gameObject.name}\" replaces the one on \"{other.gameObject.name}\".");
        }
        Host.Dispatcher = this;
    }

    protected override void Update()
    {
        // Swap the lists under the lock so producers never wait for the routines to run.
        lock (_gate)
        {
            (_queue, _draining) = (_draining, _queue);
        }
        for (var i = 0; i < _draining.Count; i++)
        {
            Host.Routines.Run(this, _draining[i]);
        }
        _draining.Clear();
    }

    protected override void OnDestroy()
    {
        lock (_gate)
        {
            _queue.Clear();
        }
        if (ReferenceEquals(Host.Dispatcher, this))
        {
            Host.Dispatcher = null;
        }
    }
}
