/*
 * Replaces the system clock with one counter that moves when Advance is called. The timestamp and
 * the UTC time both come from that counter, so they stay in step.
 */
namespace Fizzaro.Server.Tests.Support;

// A clock the test moves by hand.
public sealed class ManualTime : TimeProvider
{
    private long _ticks;

    public DateTimeOffset Start { get; init; } = new(2026, 5, 17, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Must match the unit of _ticks, or elapsed times worked out from timestamps would be scaled
    /// wrongly.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromTicks(_ticks);

    /// <summary>
    /// Advance(0.05) adds 500,000 ticks of 100 ns; a fraction of a tick is cut off.
    /// </summary>
    public void Advance(double seconds) => _ticks += (long)(seconds * TimeSpan.TicksPerSecond);
}
