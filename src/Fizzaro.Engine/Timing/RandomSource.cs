namespace Fizzaro.Engine;

/// The host's single source of random numbers; seed it for repeatable tests.
public sealed class RandomSource
{
    private System.Random _random;

    internal RandomSource(int? seed)
    {
        _random = seed is { } s ? new System.Random(s) : new System.Random();
    }

    /// A float in 0..1, both ends included.
    public float value => (float)(_random.Next(0, 16777217) / 16777216.0);

    public void InitState(int seed) => _random = new System.Random(seed);

    /// An integer from min up to but not including max; min when max is not above it.
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// A float between min and max inclusive; min may be greater than max.
    public float Range(float min, float max) => min + ((max - min) * value);

    /// A point in the unit disc.
    public Vector2 insideUnitCircle
    {
        get
        {
            var angle = Range(0f, 2f * MathF.PI);
            var radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
