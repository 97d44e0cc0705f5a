namespace Fizzaro.Players;

/// The on-screen touch stick: the first touch in the left part of the screen places the base and the knob;
/// dragging moves the knob, pulling the base along beyond the reach. The mouse is touch 0.
/// Positions are tracked in screen pixels; the reach is set in canvas units and converted, so the stick
/// feels the same at every window size.
public sealed class ZemloController : Component
{
    /// Touches right of this share of the screen width (less the reach) belong to the bomb side.
    public const float RightPartStart = 0.661f;

    public Vector2 Axis;
    public int touchNumb;

    /// How far the knob may be from the base, in canvas units.
    public float radius;
    public RectTransform? controllerBG;
    public RectTransform? controller;

    private Vector2 _basePixels;
    private Vector2 _knobPixels;

    protected override void Start() => radius = controller ? 0.75f * controller!.rect.width : 0f;

    protected override void Update()
    {
        var reach = RadiusPixels();
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.position.x > (RightPartStart * Screen.width) - reach)
            {
                EndTouch();
                return;
            }
            if (touch.phase == TouchPhase.Began)
            {
                _knobPixels = touch.position;
                _basePixels = touch.position;
                Axis = Vector2.zero;
                touchNumb = i;
                PlaceElements();
                return;
            }
            if (touch.phase == TouchPhase.Moved && i == touchNumb)
            {
                var off = touch.position - _basePixels;
                _knobPixels = touch.position;
                if (off.magnitude > reach)
                {
                    _basePixels = _knobPixels - (off.normalized * reach);
                }
                Axis = (_knobPixels - _basePixels).normalized;
                PlaceElements();
                return;
            }
            if (touch.phase == TouchPhase.Ended && i == touchNumb)
            {
                EndTouch();
                return;
            }
        }
    }

    // A hidden stick holds nothing: it must not keep steering from a stale drag.
    protected override void OnDisable() => EndTouch();

    /// The knob's distance from the base as a share of the reach: 0 at rest, 1 at full reach.
    public float GetValue()
    {
        var reach = RadiusPixels();
        return reach > 0f ? Vector2.Distance(_knobPixels, _basePixels) / reach : 0f;
    }

    public Vector2 GetAxis() => Axis;

    public void EndTouch()
    {
        Axis = Vector2.zero;
        _knobPixels = _basePixels;
        if (controller)
        {
            controller!.localPosition = Vector3.zero;
        }
        if (controllerBG)
        {
            controllerBG!.localPosition = Vector3.zero;
        }
    }

    /// The reach in screen pixels.
    public float RadiusPixels()
    {
        var canvas = controller ? controller!.CanvasOf() : null;
        return radius * (canvas ? canvas!.scaleFactor : 1f);
    }

    private void PlaceElements()
    {
        PlaceAt(controller, _knobPixels);
        PlaceAt(controllerBG, _basePixels);
    }

    // Screen pixels to the element's local position under its parent (canvas units, parent's pivot origin).
    private static void PlaceAt(RectTransform? element, Vector2 screen)
    {
        if (!element || element!.parent is not RectTransform parent || element.CanvasOf() is not { } canvas)
        {
            return;
        }
        var point = canvas.ScreenToCanvas(screen);
        var area = parent.GetCanvasRect();
        var local = parent.rect;
        var scaleX = local.width > 0f ? area.width / local.width : 1f;
        var scaleY = local.height > 0f ? area.height / local.height : 1f;
        var pivotX = area.x + (parent.pivot.x * area.width);
        var pivotY = area.y + (parent.pivot.y * area.height);
        var z = element.localPosition.z;
        element.localPosition = new Vector3((point.x - pivotX) / scaleX, (point.y - pivotY) / scaleY, z);
    }
}
