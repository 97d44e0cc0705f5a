namespace Fizzaro.Engine;

/// Position, rotation (Euler degrees, applied z, then x, then y) and scale relative to the parent.
/// Children keep creation order unless moved. Zero scale on any axis is allowed: converting a world point
/// into such a space answers 0 on that axis instead of NaN.
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.one;

    // The world frame (origin and the world images of the unit local axes, less the origin), kept until this
    // transform or one above it changes. A change marks every transform below it, so the parent of a fresh
    // frame is fresh too. Interface transforms derive their place from their parent's size: never kept.
    private bool _frameStale = true;
    private Vector3 _frameOrigin;
    private Vector3 _frameX;
    private Vector3 _frameY;
    private Vector3 _frameZ;
    private int _frameVersion;

    /// A sprite renderer on this transform that the draw registry keeps in a grid cell while the frame
    /// stands still; a change of the frame hands it back to be looked at every frame.
    internal SpriteRenderer? SettledSprite { get; set; }

    /// Whether the world frame has changed since WorldFrame last worked it out (always, under a rect transform).
    internal bool FrameStale => _frameStale;

    /// A number that changes whenever the world frame is worked out anew, for keeping what is derived from it.
    internal int FrameVersion
    {
        get
        {
            RefreshFrame();
            return _frameVersion;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => _children.Count;

    /// Virtual so that a rect transform can keep its anchored position as the truth and derive this from it.
    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (!Same(_localPosition, value))
            {
                _localPosition = value;
                MarkFrameStale();
            }
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            if (!Same(_localEulerAngles, value))
            {
                _localEulerAngles = value;
                MarkFrameStale();
            }
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (!Same(_localScale, value))
            {
                _localScale = value;
                MarkFrameStale();
            }
        }
    }

    public Vector3 position
    {
        get => _parent is null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// The sum of the Euler angles up the chain; exact for rotations about the view axis.
    public Vector3 eulerAngles
    {
        get => _parent is null ? _localEulerAngles : _parent.eulerAngles + _localEulerAngles;
        set => localEulerAngles = _parent is null ? value : value - _parent.eulerAngles;
    }

    public Vector3 lossyScale => _parent is null ? _localScale : Vector3.Scale(_parent.lossyScale, _localScale);

    internal List<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// A descendant by name, or a path of names separated by '/'; null when missing. (On a transform, Find
    /// searches its children, not the loaded scenes.)
    public new Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].gameObject.name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{gameObject.name} cannot become a child of its own descendant.");
        }
        var worldPosition = position;
        var worldEuler = eulerAngles;
        var worldScale = lossyScale;
        Host.Objects.Reparent(this, newParent);
        if (worldPositionStays)
        {
            position = worldPosition;
            eulerAngles = worldEuler;
            var parentScale = newParent?.lossyScale ?? Vector3.one;
            localScale = new Vector3(Divide(worldScale.x, parentScale.x, _localScale.x),
                Divide(worldScale.y, parentScale.y, _localScale.y), Divide(worldScale.z, parentScale.z, _localScale.z));
        }
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    public void Rotate(Vector3 eulerDelta) => localEulerAngles += eulerDelta;

    public void Rotate(float x, float y, float z) => localEulerAngles += new Vector3(x, y, z);

    /// Maps a point of this transform's local space into world space.
    public Vector3 TransformPoint(Vector3 point)
    {
        var p = LocalToParent(point);
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// The world image of the local origin, and the world vectors the local unit axes x and y map to (position,
    /// rotation, scale and mirroring of the whole chain); kept from the last call while nothing on the chain
    /// moves, which is what drawing a sprite needs of its transform every frame.
    public void WorldFrame(out Vector3 origin, out Vector3 axisX, out Vector3 axisY)
    {
        RefreshFrame();
        origin = _frameOrigin;
        axisX = _frameX;
        axisY = _frameY;
    }

    private void RefreshFrame()
    {
        if (!_frameStale)
        {
            return;
        }
        _frameVersion++;
        var local = localPosition;
        var x = Rotation.Apply(_localEulerAngles, new Vector3(_localScale.x, 0f, 0f));
        var y = Rotation.Apply(_localEulerAngles, new Vector3(0f, _localScale.y, 0f));
        var z = Rotation.Apply(_localEulerAngles, new Vector3(0f, 0f, _localScale.z));
        if (_parent is null)
        {
            _frameOrigin = local;
            _frameX = x;
            _frameY = y;
            _frameZ = z;
            _frameStale = this is RectTransform;
            return;
        }
        _parent.RefreshFrame();
        _frameOrigin = _parent._frameOrigin + _parent.FrameVector(local);
        _frameX = _parent.FrameVector(x);
        _frameY = _parent.FrameVector(y);
        _frameZ = _parent.FrameVector(z);
        _frameStale = _parent._frameStale || this is RectTransform;
    }

    // A vector of this transform's local space in world space (no translation).
    private Vector3 FrameVector(Vector3 v) => (_frameX * v.x) + (_frameY * v.y) + (_frameZ * v.z);

    private void MarkFrameStale()
    {
        // Everything below a stale frame is stale already.
        if (_frameStale)
        {
            return;
        }
        _frameStale = true;
        if (SettledSprite is { } settled)
        {
            settled.Host.Drawing.Unsettle(settled);
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkFrameStale();
        }
    }

    /// Maps a world point into this transform's local space.
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = _parent is null ? point : _parent.InverseTransformPoint(point);
        return ParentToLocal(inParent);
    }

    internal void SetParentLink(Transform? newParent)
    {
        _parent = newParent;
        MarkFrameStale();
    }

    // Used when a plain transform is replaced by a rect transform on the same object.
    internal void MoveInto(Transform replacement)
    {
        replacement._localEulerAngles = _localEulerAngles;
        replacement._localScale = _localScale;
        replacement._parent = _parent;
        replacement.localPosition = _localPosition;
        if (_parent is not null)
        {
            _parent._children[_parent._children.IndexOf(this)] = replacement;
        }
        replacement._children.AddRange(_children);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].SetParentLink(replacement);
        }
        _children.Clear();
        _parent = null;
        MarkFrameStale();
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var other = (Transform)source;
        _localPosition = other._localPosition;
        _localEulerAngles = other._localEulerAngles;
        _localScale = other._localScale;
        MarkFrameStale();
    }

    private Vector3 LocalToParent(Vector3 p)
    {
        var s = new Vector3(p.x * _localScale.x, p.y * _localScale.y, p.z * _localScale.z);
        return Rotation.Apply(_localEulerAngles, s) + localPosition;
    }

    private Vector3 ParentToLocal(Vector3 p)
    {
        var r = Rotation.ApplyInverse(_localEulerAngles, p - localPosition);
        return new Vector3(SafeDivide(r.x, _localScale.x), SafeDivide(r.y, _localScale.y), SafeDivide(r.z, _localScale.z));
    }

    // Exact, unlike Vector3's ==: writing back the value a transform has (many components do each frame)
    // keeps the frames below it.
    private static bool Same(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    private static float SafeDivide(float value, float scale) => scale == 0f ? 0f : value / scale;

    private static float Divide(float value, float scale, float fallback) => scale == 0f ? fallback : value / scale;
}
