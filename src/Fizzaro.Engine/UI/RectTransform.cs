namespace Fizzaro.Engine;

/// The transform of an interface element: a rectangle placed by anchors (fractions of the parent rect),
/// a pivot (fraction of its own rect; may lie outside 0..1), anchoredPosition (pivot from the anchor
/// reference point) and sizeDelta (size beyond the anchor box). Units are canvas units (600 = screen height).
/// The anchored position is what the element keeps: changing anchors, pivot or size, or the size of the parent
/// (a resized window), moves localPosition and leaves anchoredPosition as it was.
public sealed class RectTransform : Transform
{
    private Vector2 _anchoredPosition;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // Layout worked out during one drawing pass (DrawRegistry.LayoutPass) and reused within it.
    private int _pivotPass;
    private (Vector2 Pivot, Vector2 Scale) _passPivot;
    private int _sizePass;
    private Vector2 _passSize;
    private int _canvasPass;
    private Canvas? _passCanvas;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// The pivot's offset from the anchor reference point; localPosition follows it.
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// Derived from the anchored position and the parent's current size; z is kept as it is.
    public override Vector3 localPosition
    {
        get
        {
            var offset = AnchorOffset();
            return new Vector3(_anchoredPosition.x + offset.x, _anchoredPosition.y + offset.y, base.localPosition.z);
        }
        set
        {
            var offset = AnchorOffset();
            _anchoredPosition = new Vector2(value.x - offset.x, value.y - offset.y);
            base.localPosition = new Vector3(0f, 0f, value.z);
        }
    }

    /// The rectangle in local units relative to the pivot.
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    /// Sets the size along one axis, keeping the anchors.
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        if (axis == Axis.Horizontal)
        {
            sizeDelta = new Vector2(size - (parentSize.x * (_anchorMax.x - _anchorMin.x)), _sizeDelta.y);
        }
        else
        {
            sizeDelta = new Vector2(_sizeDelta.x, size - (parentSize.y * (_anchorMax.y - _anchorMin.y)));
        }
    }

    /// The rectangle in canvas units (origin bottom-left of the canvas), with the scales of the chain.
    public Rect GetCanvasRect()
    {
        var pivotPoint = CanvasPivotPoint(out var scale);
        var size = Size();
        var width = size.x * MathF.Abs(scale.x);
        var height = size.y * MathF.Abs(scale.y);
        var left = pivotPoint.x - (_pivot.x * width);
        var bottom = pivotPoint.y - (_pivot.y * height);
        return new Rect(left, bottom, width, height);
    }

    /// The rectangle in screen pixels from the bottom-left.
    public Rect GetScreenRect()
    {
        var canvasRect = GetCanvasRect();
        var factor = CanvasOf()?.scaleFactor ?? 1f;
        return new Rect(canvasRect.x * factor, canvasRect.y * factor, canvasRect.width * factor, canvasRect.height * factor);
    }

    /// The pivot in screen pixels from the bottom-left; setting it moves the element so its pivot lands there.
    public Vector2 screenPosition
    {
        get
        {
            var factor = CanvasOf()?.scaleFactor ?? 1f;
            return CanvasPivotPoint(out _) * factor;
        }
        set
        {
            var factor = CanvasOf()?.scaleFactor ?? 1f;
            var target = value / factor;
            if (parent is not RectTransform parentRect || IsCanvasRoot())
            {
                localPosition = new Vector3(target.x, target.y, localPosition.z);
                return;
            }
            var parentPivot = parentRect.CanvasPivotPoint(out var parentScale);
            localPosition = new Vector3(
                parentScale.x == 0f ? 0f : (target.x - parentPivot.x) / parentScale.x,
                parentScale.y == 0f ? 0f : (target.y - parentPivot.y) / parentScale.y,
                localPosition.z);
        }
    }

    /// The turn about the view axis in degrees, counter-clockwise, summed over the chain up to the canvas;
    /// a mirrored element (a half turn about x or y, or a negative scale) reverses the turns at and below it.
    /// Drawing turns an image about its own pivot by it; layout and hit tests ignore it.
    public float GetCanvasRotation()
    {
        var degrees = 0f;
        for (Transform? t = this; t is RectTransform rect; t = t.parent)
        {
            var scale = rect.EffectiveScale();
            degrees = (degrees + rect.localEulerAngles.z) * (scale.x * scale.y < 0f ? -1f : 1f);
            if (rect.IsCanvasRoot())
            {
                break;
            }
        }
        return degrees;
    }

    /// Whether a screen point (pixels from the bottom-left) lies in the rectangle.
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// The pivot in canvas units and the product of scales (mirroring included) down to this element.
    internal Vector2 CanvasPivotPoint(out Vector2 scale)
    {
        (var pivotPoint, scale) = InLayoutPass(ref _pivotPass, ref _passPivot, static rect => (rect.WorkOutCanvasPivotPoint(out var s), s));
        return pivotPoint;
    }

    private Vector2 WorkOutCanvasPivotPoint(out Vector2 scale)
    {
        var own = EffectiveScale();
        if (IsCanvasRoot())
        {
            var canvas = CanvasOf();
            var size = canvas?.size ?? Size();
            scale = own;
            return new Vector2(size.x * 0.5f, size.y * 0.5f);
        }
        if (parent is RectTransform parentRect)
        {
            var parentPivot = parentRect.CanvasPivotPoint(out var parentScale);
            scale = new Vector2(parentScale.x * own.x, parentScale.y * own.y);
            return new Vector2(parentPivot.x + (localPosition.x * parentScale.x), parentPivot.y + (localPosition.y * parentScale.y));
        }
        scale = own;
        return new Vector2(localPosition.x, localPosition.y);
    }

    /// The canvas this element is drawn on, or null.
    public Canvas? CanvasOf() => InLayoutPass(ref _canvasPass, ref _passCanvas, static rect => rect.FindCanvas());

    private Canvas? FindCanvas()
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }
        return null;
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        if (source is RectTransform other)
        {
            _anchorMin = other._anchorMin;
            _anchorMax = other._anchorMax;
            _pivot = other._pivot;
            _sizeDelta = other._sizeDelta;
            _anchoredPosition = other._anchoredPosition;
        }
    }

    internal Vector2 Size() => InLayoutPass(ref _sizePass, ref _passSize, static rect => rect.WorkOutSize());

    // A layout value read while a frame is drawn is worked out once in that pass and kept; at any other time
    // it is worked out at every read, as the layout may change between reads.
    private T InLayoutPass<T>(ref int keptPass, ref T kept, Func<RectTransform, T> workOut)
    {
        var pass = Host.Drawing.LayoutPass;
        if (pass != 0 && pass == keptPass)
        {
            return kept;
        }
        var value = workOut(this);
        if (pass != 0)
        {
            keptPass = pass;
            kept = value;
        }
        return value;
    }

    private Vector2 WorkOutSize()
    {
        if (IsCanvasRoot() && CanvasOf() is { } canvas)
        {
            return canvas.size;
        }
        var parentSize = ParentSize();
        return new Vector2((parentSize.x * (_anchorMax.x - _anchorMin.x)) + _sizeDelta.x,
            (parentSize.y * (_anchorMax.y - _anchorMin.y)) + _sizeDelta.y);
    }

    private bool IsCanvasRoot() => gameObject.GetComponent<Canvas>() is not null;

    private Vector2 ParentSize() => parent is RectTransform parentRect ? parentRect.Size() : Vector2.zero;

    // The anchor reference point relative to the parent's pivot, in the parent's local units.
    private Vector2 AnchorOffset()
    {
        if (parent is not RectTransform parentRect || IsCanvasRoot())
        {
            return Vector2.zero;
        }
        var parentSize = parentRect.Size();
        var parentPivot = parentRect._pivot;
        var anchorX = Mathf.LerpUnclamped(_anchorMin.x, _anchorMax.x, _pivot.x);
        var anchorY = Mathf.LerpUnclamped(_anchorMin.y, _anchorMax.y, _pivot.y);
        return new Vector2((anchorX - parentPivot.x) * parentSize.x, (anchorY - parentPivot.y) * parentSize.y);
    }

    private Vector2 EffectiveScale()
    {
        var euler = localEulerAngles;
        var mirrorX = MathF.Cos(euler.y * Mathf.Deg2Rad);
        var mirrorY = MathF.Cos(euler.x * Mathf.Deg2Rad);
        return new Vector2(localScale.x * mirrorX, localScale.y * mirrorY);
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }
}
