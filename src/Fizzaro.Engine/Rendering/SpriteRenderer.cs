namespace Fizzaro.Engine;

/// Draws a sprite at its transform in world space. The drawn colour is color × material.color; higher
/// sortingOrder draws later (on top); equal orders draw in creation order. What decides where a sprite
/// reaches and in which order it draws is set through properties, so the draw registry hears of every change.
public sealed class SpriteRenderer : Component
{
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    [SerializeField] private Sprite? _sprite;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private SpriteDrawMode _drawMode;
    [SerializeField] private Vector2 _size = Vector2.one;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                ReachChanged();
            }
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                var previous = _sortingOrder;
                _sortingOrder = value;
                if (Registered)
                {
                    Host.Drawing.OrderChanged(this, previous);
                }
            }
        }
    }

    public SpriteDrawMode drawMode
    {
        get => _drawMode;
        set
        {
            if (_drawMode != value)
            {
                _drawMode = value;
                ReachChanged();
            }
        }
    }

    /// The drawn size in world units for tiled and sliced modes.
    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size.x != value.x || _size.y != value.y)
            {
                _size = value;
                ReachChanged();
            }
        }
    }

    public Material material { get; private set; } = new();

    /// The colour the backend draws with.
    public Color drawColor => color * material.color;

    /// The world rectangle covered (axis-aligned; ignores rotation other than mirroring), for culling.
    public Rect bounds
    {
        get
        {
            if (sprite is null)
            {
                return default;
            }
            var extent = drawMode == SpriteDrawMode.Simple ? sprite.size : size;
            var scale = transform.lossyScale;
            var width = extent.x * MathF.Abs(scale.x);
            var height = extent.y * MathF.Abs(scale.y);
            var centre = transform.position;
            var reach = MathF.Max(width, height);
            // Generous by the larger side so rotated sprites are never culled while in view.
            return new Rect(centre.x - reach, centre.y - reach, reach * 2f, reach * 2f);
        }
    }

    /// Whether the host's draw registry lists this renderer (active and enabled).
    internal bool Registered { get; set; }

    /// The transform this renderer stood still on when the draw registry put it in a cell of its grid;
    /// null while it is looked at every frame.
    internal Transform? SettledOn { get; set; }

    /// The grid cell it is kept in while settled.
    internal long Cell { get; set; }

    /// Counts the times it settled, so what was worked out during one settlement can be told from the rest.
    internal int Settlement { get; set; }

    /// A number the draw registry gives each renderer for its life, unique among the live ones, for the backend's
    /// records of it; -1 for a template's, which is never drawn.
    internal int DrawSlot { get; set; } = -1;

    /// Frames in a row the draw registry has found this renderer's transform unchanged.
    internal int StillFrames { get; set; }

    /// How far from its pivot the sprite can reach given the world images of its local axes, whatever its
    /// pivot and rotation: its drawn width and height along them.
    internal float Reach(Vector3 axisX, Vector3 axisY)
    {
        var extent = _drawMode == SpriteDrawMode.Simple ? _sprite!.size : _size;
        return (MathF.Abs(extent.x) * axisX.magnitude) + (MathF.Abs(extent.y) * axisY.magnitude);
    }

    protected override void OnEnable() => Host.Drawing.Add(this);

    protected override void OnDisable() => Host.Drawing.Remove(this);

    // A sprite standing still is kept in a grid cell by its reach; a new reach takes it out again.
    private void ReachChanged()
    {
        if (SettledOn is not null)
        {
            Host.Drawing.Unsettle(this);
        }
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var original = ((SpriteRenderer)source).material;
        material = new Material { color = original.color, additive = original.additive };
    }
}
