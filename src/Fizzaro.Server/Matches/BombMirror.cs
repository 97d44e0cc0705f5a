namespace Fizzaro.Server.Matches;

// Mirrors a client's bomb figures although the client learns of each change one trip later.
// Latest holds every change the server has sent; Confirmed only those the client has provably applied (a pong
// answering a ping sent after the change). Until then a bomb is honest when either state allows it, and on
// confirmation the charge becomes the larger of the two, so an honest client is never refused.
public sealed class BombMirror
{
    // Clock drift between client frames and the server's clock, in charges.
    private const double Tolerance = 0.05;
    private const int MaxPending = 16;

    private readonly FigureChange[] _pendingChanges = new FigureChange[MaxPending];
    private readonly long[] _pendingSequence = new long[MaxPending];
    private int _pendingCount;
    private BombFigures _latest;
    private BombFigures _confirmed;

    public BombMirror(int startRadius, double now)
    {
        _latest = BombFigures.Start(startRadius, now);
        _confirmed = _latest;
    }

    public BombFigures Latest => _latest;

    public bool HasPending => _pendingCount > 0;

    // sequence: the number of the first ping that will follow this change; 0 applies it as already confirmed.
    public void Apply(FigureChange change, double now, long sequence)
    {
        _latest.Apply(change, now);
        if (sequence <= 0)
        {
            _confirmed.Apply(change, now);
            return;
        }
        if (_pendingCount == MaxPending)
        {
            ConfirmOldest(now);
        }
        Enqueue(change, sequence);
    }

    public void Confirm(long pongs, double now)
    {
        while (_pendingCount > 0 && _pendingSequence[0] <= pongs)
        {
            ConfirmOldest(now);
        }
        if (_pendingCount == 0)
        {
            var charge = Math.Max(_latest.ChargeAt(now), _confirmed.ChargeAt(now));
            _latest.SetCharge(charge, now);
            _confirmed = _latest;
        }
    }

    // A bomb request with the client's radius; the radius used is the client's when it matches a state the
    // client may be in, otherwise the server's.
    public bool TryPlace(double now, int claimedRadius, out int radius, out bool radiusMismatch)
    {
        var latestAllows = _latest.ChargeAt(now) >= 1 - Tolerance;
        var confirmedAllows = _pendingCount > 0 && _confirmed.ChargeAt(now) >= 1 - Tolerance;
        radius = _latest.Radius;
        radiusMismatch = false;
        if (!latestAllows && !confirmedAllows)
        {
            return false;
        }
        if (latestAllows)
        {
            _latest.Consume(now);
        }
        if (confirmedAllows)
        {
            _confirmed.Consume(now);
        }
        if (claimedRadius == _latest.Radius || (_pendingCount > 0 && claimedRadius == _confirmed.Radius))
        {
            radius = claimedRadius;
        }
        else
        {
            radiusMismatch = true;
        }
        return true;
    }

    private void Enqueue(FigureChange change, long sequence)
    {
        _pendingChanges[_pendingCount] = change;
        _pendingSequence[_pendingCount] = sequence;
        _pendingCount++;
    }

    private void ConfirmOldest(double now)
    {
        _confirmed.Apply(_pendingChanges[0], now);
        _pendingCount--;
        Array.Copy(_pendingChanges, 1, _pendingChanges, 0, _pendingCount);
        Array.Copy(_pendingSequence, 1, _pendingSequence, 0, _pendingCount);
    }
}
