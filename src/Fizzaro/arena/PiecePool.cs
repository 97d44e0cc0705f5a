namespace Fizzaro.Arena;

/// Copies of one template that the match shows for a while: bombs, pickups and the "+N" pop-ups. A copy taken
/// off is deactivated and kept, and the next copy asked for is a kept one when there is one, so a running match
/// stops creating objects once the pool holds as many as it shows at once. Spares made ahead (Stock) are
/// taken after the kept ones and before any new copy is made. Main thread only.
public sealed class PiecePool(GameObject template, Transform parent)
{
    private readonly Stack<GameObject> _parked = new();
    // Made ahead and never shown: such a copy starts as a new one does, so its taker treats it as new.
    private readonly Stack<GameObject> _spares = new();

    /// Copies made so far, spares included.
    public int Made { get; private set; }

    /// Makes switched-off spares until the pool has made count copies in all.
    public void Stock(EngineHost host, int count)
    {
        while (Made < count)
        {
            var spare = host.Instantiate(template, parent);
            spare.SetActive(false);
            _spares.Push(spare);
            Made++;
        }
        // Parking every copy there is never grows the stack.
        _parked.EnsureCapacity(Made);
    }

    /// An active copy standing at position under the parent; reused says whether it was a parked one, whose
    /// state its taker sets afresh.
    public GameObject Take(EngineHost host, Vector3 position, out bool reused)
    {
        if (TakeLive(_parked) is { } parked)
        {
            Show(parked, position);
            reused = true;
            return parked;
        }
        reused = false;
        if (TakeLive(_spares) is { } spare)
        {
            Show(spare, position);
            return spare;
        }
        var created = host.Instantiate(template, parent);
        created.transform.localPosition = position;
        Made++;
        return created;
    }

    public void Park(GameObject piece)
    {
        if (_parked.Contains(piece))
        {
            return;
        }
        piece.SetActive(false);
        _parked.Push(piece);
    }

    // A kept copy can only have gone with its scene; such a one is simply forgotten.
    private static GameObject? TakeLive(Stack<GameObject> kept)
    {
        while (kept.TryPop(out var piece))
        {
            if (piece != null)
            {
                return piece;
            }
        }
        return null;
    }

    private static void Show(GameObject piece, Vector3 position)
    {
        piece.transform.localPosition = position;
        piece.SetActive(true);
    }
}
