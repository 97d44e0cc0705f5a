namespace Fizzaro.Engine;

/// A list of actions an interface element invokes (a click, a value change). Instantiate gives the copy
/// its own list holding the same actions. A listener that throws is logged by the caller's hook.
public class UIEvent : ICopyable
{
    private readonly List<Action> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    public object CopyForClone()
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType())!;
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
