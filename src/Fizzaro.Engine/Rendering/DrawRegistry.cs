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
        var sorted = SortedSprites();
        results.Clear();
        for (var i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].sprite is not null)
            {
                results.Add(sorted[i]);
            }
        }
    }

    /// The active, enabled sprite renderers in drawing order, read in place (no copy) by the backend while it
    /// draws, when nothing adds or removes one; those without a sprite are for the reader to skip.
    internal ReadOnlySpan<SpriteRenderer> SortedSprites()
    {
        SortSprites();
        return CollectionsMarshal.AsSpan(_sprites);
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
    internal void Add(SpriteRenderer renderer) => _sprites.Add(renderer);
    internal void Remove(SpriteRenderer renderer) => _sprites.Remove(renderer);
    internal void Add(Canvas canvas) => _canvases.Add(canvas);
    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);
    internal void Add(ParticleSystem particles) => _particles.Add(particles);
    internal void Remove(ParticleSystem particles) => _particles.Remove(particles);
    internal void Add(Selectable selectable) => _selectables.Add(selectable);
    internal void Remove(Selectable selectable) => _selectables.Remove(selectable);
}
