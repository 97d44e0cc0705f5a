namespace Fizzaro.Engine;

/// Pairs each object of a copied tree with its copy, so references inside the tree point into the copy.
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _copies = new(ReferenceEqualityComparer.Instance);

    /// The copy of obj when it belongs to the copied tree; otherwise obj itself.
    public T Map<T>(T obj)
        where T : EngineObject => _copies.TryGetValue(obj, out var copy) ? (T)copy : obj;

    internal void Add(EngineObject original, EngineObject copy) => _copies[original] = copy;

    internal void Clear() => _copies.Clear();
}
