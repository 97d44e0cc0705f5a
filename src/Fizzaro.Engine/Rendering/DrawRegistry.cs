using System.Runtime.InteropServices;

namespace Fizzaro.Engine;

/// The drawable components of one host that are active and enabled, for the backend to draw.
public sealed class DrawRegistry
{
    private static readonly Comparison<Canvas> ByCanvasOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Camera> _cameras = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Selectable> _selectables = [];
    private int _layoutPasses;

    // Renderers whose frame has stood still for SettleAfter frames and that reach no further than a grid
    // cell wait in the cells; the rest (moving, large, without a sprite, under a rect transform) are looked
    // at every frame.
    private const int SettleAfter = 30;
    private readonly SpriteCells _settled = new();
    private readonly List<SpriteRenderer> _loose = [];

    // The last answer of SpritesAround, in drawing order, with its sort keys; it stands while the window
    // of cells is the same and no renderer came, went, settled, left its cell or changed its order.
    private readonly List<SpriteRenderer> _near = [];
    private ulong[] _nearKeys = [];
    private int _nearChanges = -1;
    private int _changes;
    private (int MinX, int MinY, int MaxX, int MaxY) _nearWindow;

    private readonly Stack<int> _freeSlots = [];

    /// The first enabled camera, the one world sprites are drawn through.
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// Active and enabled selectables (buttons, sliders, input fields), for navigation.
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// Nonzero while nothing moves (the backend drawing a frame, a hit test), a new number each time:
    /// interface layout read then is worked out once per element and pass, not once per graphic below it.
    internal int LayoutPass { get; private set; }

    /// Starts a pass unless one is under way; answers whether it started one, for EndLayoutRead.
    internal bool BeginLayoutRead()
    {
        if (LayoutPass != 0)
        {
            return false;
        }
        LayoutPass = ++_layoutPasses;
        return true;
    }

    internal void EndLayoutRead(bool began)
    {
        if (began)
        {
            LayoutPass = 0;
        }
    }

    /// Fills results with the visible sprite renderers in drawing order: sorting order, then creation.
    public void GetSprites(List<SpriteRenderer> results)
    {
        SortSprites();
        results.Clear();
        for (var i = 0; i < _sprites.Count; i++)
        {
            if (_sprites[i].sprite is not null)
            {
                results.Add(_sprites[i]);
            }
        }
    }

    /// The active, enabled sprite renderers that may reach into a view of halfWidth by halfHeight around
    /// centre, in drawing order, read in place (no copy) by the backend while it draws, when nothing adds or
    /// removes one. Each reader culls them to the view exactly; those without a sprite are for it to skip.
    internal ReadOnlySpan<SpriteRenderer> SpritesAround(Vector3 centre, float halfWidth, float halfHeight)
    {
        SettleStill();
        var reachX = halfWidth + SpriteCells.MaxReach;
        var reachY = halfHeight + SpriteCells.MaxReach;
        var window = (SpriteCells.CellOf(centre.x - reachX), SpriteCells.CellOf(centre.y - reachY),
            SpriteCells.CellOf(centre.x + reachX), SpriteCells.CellOf(centre.y + reachY));
        if (_nearChanges != _changes || window != _nearWindow)
        {
            _near.Clear();
            _near.AddRange(_loose);
            _settled.Collect(window.Item1, window.Item2, window.Item3, window.Item4, _near);
            SortNear();
            _nearWindow = window;
            _nearChanges = _changes;
        }
        return CollectionsMarshal.AsSpan(_near);
    }

    /// One more than the highest DrawSlot given so far.
    internal int DrawSlots { get; private set; }

    /// A settled renderer moved or changed its reach: it is looked at every frame again.
    internal void Unsettle(SpriteRenderer renderer)
    {
        _settled.Remove(renderer);
        renderer.StillFrames = 0;
        _loose.Add(renderer);
        _changes++;
    }

    /// A listed renderer's sorting order changed.
    internal void OrderChanged() => _changes++;

    // Puts the renderers whose frames have stood still long enough into the cells.
    private void SettleStill()
    {
        for (var i = _loose.Count - 1; i >= 0; i--)
        {
            var renderer = _loose[i];
            var transform = renderer.transform;
            var moved = transform.FrameStale;
            transform.WorldFrame(out var origin, out var axisX, out var axisY);
            if (renderer.sprite is null || moved || transform.FrameStale)
            {
                renderer.StillFrames = 0;
                continue;
            }
            if (++renderer.StillFrames < SettleAfter || transform.SettledSprite is not null || renderer.Reach(axisX, axisY) > SpriteCells.MaxReach)
            {
                continue;
            }
            _loose[i] = _loose[^1];
            _loose.RemoveAt(_loose.Count - 1);
            _settled.Add(renderer, transform, origin);
            _changes++;
        }
    }

    // Sorting order, then creation: both fit one key, and a sort of plain keys allocates nothing.
    private void SortNear()
    {
        if (_nearKeys.Length < _near.Count)
        {
            _nearKeys = new ulong[_near.Capacity];
        }
        var inOrder = true;
        var previous = 0UL;
        for (var i = 0; i < _near.Count; i++)
        {
            var key = ((ulong)(uint)(_near[i].sortingOrder ^ int.MinValue) << 32) | (uint)_near[i].Sequence;
            inOrder &= key >= previous;
            previous = key;
            _nearKeys[i] = key;
        }
        if (!inOrder)
        {
            _nearKeys.AsSpan(0, _near.Count).Sort(CollectionsMarshal.AsSpan(_near));
        }
    }

    // The renderers stay in drawing order between frames, and few change places in one: an insertion sort
    // of the kept list costs a pass over it where a full sort of a new list would cost n log n comparisons.
    private void SortSprites()
    {
        for (var i = 1; i < _sprites.Count; i++)
        {
            var moving = _sprites[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_sprites[j], moving))
            {
                _sprites[j + 1] = _sprites[j];
                j--;
            }
            _sprites[j + 1] = moving;
        }
    }

    private static bool DrawsAfter(SpriteRenderer a, SpriteRenderer b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.Sequence > b.Sequence;

    /// Fills results with the active canvases, lowest sorting order first (drawn first).
    public void GetCanvases(List<Canvas> results)
    {
        results.Clear();
        results.AddRange(_canvases);
        results.Sort(ByCanvasOrder);
    }

    internal void Add(Camera camera) => _cameras.Add(camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(Canvas canvas) => _canvases.Add(canvas);
    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);
    internal void Add(ParticleSystem particles) => _particles.Add(particles);
    internal void Remove(ParticleSystem particles) => _particles.Remove(particles);
    internal void Add(Selectable selectable) => _selectables.Add(selectable);
    internal void Remove(Selectable selectable) => _selectables.Remove(selectable);

    internal void Add(SpriteRenderer renderer)
    {
        _sprites.Add(renderer);
        _loose.Add(renderer);
        renderer.Registered = true;
        renderer.StillFrames = 0;
        renderer.DrawSlot = _freeSlots.Count > 0 ? _freeSlots.Pop() : DrawSlots++;
        _changes++;
    }

    internal void Remove(SpriteRenderer renderer)
    {
        _sprites.Remove(renderer);
        if (renderer.SettledOn is not null)
        {
            _settled.Remove(renderer);
        }
        else
        {
            _loose.Remove(renderer);
        }
        renderer.Registered = false;
        _freeSlots.Push(renderer.DrawSlot);
        _changes++;
    }
}
