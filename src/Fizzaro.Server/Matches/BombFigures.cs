/*
 * Works out charges on demand instead of ticking: it stores a charge with the time it was valid,
 * and ChargeAt adds what has refilled since. Each change reads the charge at now and stores it
 * back through SetCharge, restarting the count from there.
 */
namespace Fizzaro.Server.Matches;

// A player's bomb figures as the client keeps them: capacity, charges refilling one per 3 s up to it, radius,
// and the values a timed effect's end restores.
public struct BombFigures
{
    public const int Cap = 5;
    public const double RefillSeconds = 3.0;

    public int Capacity;
    public int Radius;
    public int SafeRadius;
    public int SafeCapacity;
    private double _charge;
    private double _stamp;

    public static BombFigures Start(int radius, double now) => new()
    {
        Capacity = 1,
        SafeCapacity = 1,
        Radius = radius,
        SafeRadius = radius,
        _charge = 1,
        _stamp = now,
    };

    /// <summary>
    /// With capacity 2 and 0.5 stored at second 10, the charge is 1.5 at second 13 and stays at 2
    /// from 14.5 on.
    /// </summary>
    public readonly double ChargeAt(double now) =>
        _charge >= Capacity ? Capacity : Math.Min(Capacity, _charge + (now - _stamp) / RefillSeconds);

    public void SetCharge(double charge, double now)
    {
        _charge = charge;
        _stamp = now;
    }

    /// <summary>
    /// BombMirror accepts a charge slightly below 1, so the result is held at 0 instead of going
    /// negative.
    /// </summary>
    public void Consume(double now) => SetCharge(Math.Max(0, ChargeAt(now) - 1), now);

    public void Apply(FigureChange change, double now)
    {
        // Read before Capacity changes: a full charge of 1 stays 1 when capacity rises to 2, and
        // the second takes 3 s to refill.
        var charge = ChargeAt(now);
        switch (change)
        {
            case FigureChange.Cancel:
                Radius = SafeRadius;
                Capacity = SafeCapacity;
                charge = Math.Min(charge, SafeCapacity);
                break;
            case FigureChange.IncreaseRadius:
                Radius = Math.Min(Radius + 1, Cap);
                SafeRadius = Radius;
                break;
            case FigureChange.IncreaseCapacity:
                Capacity = Math.Min(Capacity + 1, Cap);
                SafeCapacity = Capacity;
                break;
            // Leaves the safe values alone, so a later Cancel can undo the boost.
            case FigureChange.PowerBoost:
                Radius = Cap;
                Capacity = Cap;
                charge = Cap;
                break;
            case FigureChange.InstantBombing:
                charge = 0;
                break;
        }
        SetCharge(charge, now);
    }
}
