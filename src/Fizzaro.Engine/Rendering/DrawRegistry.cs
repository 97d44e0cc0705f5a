using System.Runtime.InteropServices;

namespace Fizzaro.Engine;

/// The drawable components of one host that are active and enabled, for the backend to draw.
public sealed class DrawRegistry
{
    private static readonly Comparison<Canvas> ByCanvasOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private static readonly Comparison<SpriteRenderer> ByDrawingOrder =
        static (a, b) => SortKey(a, a.sortingOrder).CompareTo(SortKey(b, b.sortingOrder));

    private readonly List<Camera> _cameras = [];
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

    // The last answer of SpritesAround, in drawing order, with its sort keys: the loose renderers and the
    // settled ones in the window of cells. It stands while the window does; renderers that come, go,
    // settle, leave their cells or change their order are put in or taken out in place.
    private readonly List<SpriteRenderer> _near = [];
    private readonly List<ulong> _nearKeys = [];
    private bool _nearStands;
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
        results.Clear();
        foreach (var renderer in _loose)
        {
            if (renderer.sprite is not null)
            {
                results.Add(renderer);
            }
        }
        // Settled renderers always have a sprite: losing it takes one out of its cell.
        _settled.CollectAll(results);
        results.Sort(ByDrawingOrder);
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
        if (!_nearStands || window != _nearWindow)
        {
            _near.Clear();
            _near.AddRange(_loose);
            _settled.Collect(window.Item1, window.Item2, window.Item3, window.Item4, _near);
            SortNear();
            _nearWindow = window;
            _nearStands = true;
        }
        return CollectionsMarshal.AsSpan(_near);
    }

    /// One more than the highest DrawSlot given so far: at least as many as there are live renderers.
    internal int DrawSlots { get; private set; }

    /// A settled renderer moved or changed its reach: it is looked at every frame again.
    internal void Unsettle(SpriteRenderer renderer)
    {
        var listed = IsNear(renderer);
        _settled.Remove(renderer);
        renderer.StillFrames = 0;
        _loose.Add(renderer);
        if (!listed)
        {
            AddNear(renderer);
        }
    }

    /// A listed renderer's sorting order changed from previous.
    internal void OrderChanged(SpriteRenderer renderer, int previous)
    {
        if (IsNear(renderer))
        {
            RemoveNear(renderer, previous);
            AddNear(renderer);
        }
    }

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
            if (!IsNear(renderer))
            {
                RemoveNear(renderer, renderer.sortingOrder);
            }
        }
    }

    // Whether the renderer belongs in the standing answer: loose, or settled in its window.
    private bool IsNear(SpriteRenderer renderer) => renderer.SettledOn is null || SpriteCells.Within(renderer.Cell, _nearWindow);

    private static ulong SortKey(SpriteRenderer renderer, int order) => ((ulong)(uint)(order ^ int.MinValue) << 32) | (uint)renderer.Sequence;

    private void AddNear(SpriteRenderer renderer)
    {
        if (!_nearStands)
        {
            return;
        }
        var key = SortKey(renderer, renderer.sortingOrder);
        var at = _nearKeys.BinarySearch(key);
        if (at >= 0)
        {
            // Only a renderer without a place in creation order shares a key: gather afresh.
            _nearStands = false;
            return;
        }
        _nearKeys.Insert(~at, key);
        _near.Insert(~at, renderer);
    }

    private void RemoveNear(SpriteRenderer renderer, int order)
    {
        if (!_nearStands)
        {
            return;
        }
        var at = _nearKeys.BinarySearch(SortKey(renderer, order));
        if (at < 0 || !ReferenceEquals(_near[at], renderer))
        {
            _nearStands = false;
            return;
        }
        _nearKeys.RemoveAt(at);
        _near.RemoveAt(at);
    }

    // Sorting order, then creation: both fit one key, and a sort of plain keys allocates nothing.
    private void SortNear()
    {
        _nearKeys.Clear();
        var inOrder = true;
        var previous = 0UL;
        for (var i = 0; i < _near.Count; i++)
        {
            var key = SortKey(_near[i], _near[i].sortingOrder);
            inOrder &= key >= previous;
            previous = key;
            _nearKeys.Add(key);
        }
        if (!inOrder)
        {
            CollectionsMarshal.AsSpan(_nearKeys).Sort(CollectionsMarshal.AsSpan(_near));
        }
    }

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
        _loose.Add(renderer);
        renderer.Registered = true;
        renderer.StillFrames = 0;
        AddNear(renderer);
    }

    internal void Remove(SpriteRenderer renderer)
    {
        if (IsNear(renderer))
        {
            RemoveNear(renderer, renderer.sortingOrder);
        }
        if (renderer.SettledOn is not null)
        {
            _settled.Remove(renderer);
        }
        else
        {
            _loose.Remove(renderer);
        }
        renderer.Registered = false;
    }

    // A renderer holds its draw slot from the moment it is made until it is destroyed, switched on or off, so
    // the renderers a scene makes while it loads (pooled spares among them) size the backend's records then.
    internal void GiveSlot(SpriteRenderer renderer) => renderer.DrawSlot = _freeSlots.Count > 0 ? _freeSlots.Pop() : DrawSlots++;

    internal void TakeSlotBack(SpriteRenderer renderer)
    {
        if (renderer.DrawSlot >= 0)
        {
            _freeSlots.Push(renderer.DrawSlot);
            renderer.DrawSlot = -1;
        }
    }
}
