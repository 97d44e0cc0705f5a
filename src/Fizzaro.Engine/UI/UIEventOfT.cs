namespace Fizzaro.Engine;

/// A list of actions taking the new value of an element (slider value, input text).
public class UIEvent<T> : ICopyable
{
    private readonly List<Action<T>> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }

    public object CopyForClone()
    {
        var copy = (UIEvent<T>)Activator.CreateInstance(GetType())!;
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
