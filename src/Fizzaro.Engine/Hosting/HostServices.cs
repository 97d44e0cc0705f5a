namespace Fizzaro.Engine;

/// Objects that live as long as the host rather than a scene (the game's configuration, its platform
/// services and their clients), looked up by type; the host disposes those that are disposable when it
/// shuts down. Main thread only.
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// The service of type T, made by create from state and kept on first use. Called every frame by some, so
    /// the maker takes its state instead of capturing it: a static lambda allocates nothing.
    public T GetOrSet<T, TState>(TState state, Func<TState, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (Get<T>() is { } service)
        {
            return service;
        }
        var made = create(state);
        Set(made);
        return made;
    }

    /// The disposable members, each once, for the host to dispose as it shuts down; they stay in the set.
    internal List<IDisposable> Disposables()
    {
        var disposables = new List<IDisposable>();
        foreach (var service in _services.Values)
        {
            if (service is IDisposable disposable && !disposables.Contains(disposable))
            {
                disposables.Add(disposable);
            }
        }
        return disposables;
    }

    public T GetRequired<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not set on this host.");
}
