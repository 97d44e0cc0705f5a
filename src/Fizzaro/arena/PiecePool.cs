namespace Fizzaro.Arena;

/// Copies of one template that the match shows for a while: bombs, pickups and the "+N" pop-ups. A copy taken
/// off is deactivated and kept, and the next copy asked for is a kept one when there is one, so a running match
/// stops creating objects once the pool holds as many as it shows at once. Main thread only.
public sealed class PiecePool(GameObject template, Transform parent)
{
    private readonly Stack<GameObject> _parked = new();

    /// An active copy standing at position under the parent; reused says whether it was a parked one, whose
    /// state its taker sets afresh.
    public GameObject Take(EngineHost host, Vector3 position, out bool reused)
    {
        while (_parked.TryPop(out var parked))
        {
            // A parked copy can only have gone with its scene; such a one is simply forgotten.
            if (parked != null)
            {
                parked.transform.localPosition = position;
                parked.SetActive(true);
                reused = true;
                return parked;
            }
        }
        var created = host.Instantiate(template, parent);
        created.transform.localPosition = position;
        reused = false;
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
}
