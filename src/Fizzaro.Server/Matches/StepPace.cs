namespace Fizzaro.Server.Matches;

// How far a human's client may have walked by now, in cells: credit grows at the player's mirrored walking speed
// and is capped at one step plus a burst of walking time, which covers reports that network jitter bunches
// together (a late report arrives with the ones behind it). Each step costs the distance the client walks for it.
// Match thread only.
public sealed class StepPace(double burstSeconds)
{
    private const double Rounding = 1e-6;

    // Full until the first step.
    private double _credit = double.MaxValue;
    private double _stamp;

    // Call before each step and before the speed changes, so every stretch of time earns at the speed it had.
    public void Accrue(double now, double cellsPerSecond)
    {
        var capacity = 1 + cellsPerSecond * burstSeconds;
        _credit = Math.Min(capacity, _credit + Math.Max(0, now - _stamp) * cellsPerSecond);
        _stamp = now;
    }

    // cells is negative for a turn back that abandons more of a step than it walks back.
    public bool TrySpend(double cells)
    {
        if (cells > _credit + Rounding)
        {
            return false;
        }
        _credit -= cells;
        return true;
    }
}
