namespace Fizzaro.ArtGen;

/// A small xorshift generator: the same seed gives the same art on every machine.
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed * 0x9E3779B97F4A7C15UL;

    // A seed from a name (FNV-1a), stable across processes unlike string.GetHashCode.
    public static Rng ForName(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 1099511628211UL;
        }

        return new Rng(hash);
    }

    public ulong NextULong()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    // Uniform in [0, 1).
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    // Uniform in [min, max).
    public int Next(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));

    public double Range(double min, double max) => min + (NextDouble() * (max - min));

    public bool Chance(double p) => NextDouble() < p;
}
