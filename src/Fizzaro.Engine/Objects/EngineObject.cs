namespace Fizzaro.Engine;

/// Base of everything that lives in a host's scenes. A destroyed object compares equal to null and
/// converts to false, so every stale reference reads as missing (use `== null` or `if (obj)`, not `is null`).
public abstract class EngineObject
{
    private protected EngineObject()
    {
    }

    /// The host this object belongs to; its services are the only ones the object may use.
    public abstract EngineHost Host { get; }

    public abstract string name { get; set; }

    /// True once the object has been removed at the end of a frame (or its scene unloaded).
    public bool destroyed { get; private protected set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.destroyed;
        var bMissing = b is null || b.destroyed;
        return aMissing || bMissing ? aMissing && bMissing : ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    // Identity, so collections find the very object even after it (or another) was destroyed.
    public override bool Equals(object? obj) => obj is null ? destroyed : ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;
}
