namespace Fizzaro.Engine;

/// Holds the current interface selection and routes input to interface elements: the pointer (touch 0,
/// which is the mouse while its button is held) presses the top-most element under it and clicks it on
/// release; the axes and arrow keys move the selection to the nearest selectable in that direction;
/// "Submit" submits the selected element. One per host: the host's CurrentEventSystem answers the live one.
public sealed class EventSystem : Component
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.12f;

    // Added to the distance of a candidate off to the side of the move, so any level one is nearer.
    private const float OffsidePenalty = 1_000_000f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private Vector2 _lastDirection;
    private float _nextRepeat;

    /// Selected when navigation starts with nothing selected.
    public GameObject? firstSelectedGameObject;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// The selectable the pointer pressed and still holds.
    public Selectable? PressedObject { get; private set; }

    /// The active and enabled selectable under the mouse.
    public Selectable? HoveredObject { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// The top-most selectable whose graphic lies under a screen point; null when none, or when a
    /// graphic without a selectable covers the point.
    public Selectable? RaycastSelectable(Vector2 screenPoint)
    {
        // Nothing moves during a hit test: each element's rectangle is worked out once for all graphics below it.
        var began = Host.Drawing.BeginLayoutRead();
        try
        {
            Host.Drawing.GetCanvases(_canvases);
            for (var c = _canvases.Count - 1; c >= 0; c--)
            {
                _canvases[c].GetGraphics(_graphics);
                for (var g = _graphics.Count - 1; g >= 0; g--)
                {
                    var graphic = _graphics[g];
                    // The point test first: the walk up the parents for canvas groups is the dear part, and
                    // most graphics are nowhere near the point.
                    if (!graphic.raycastTarget || !graphic.rectTransform.ContainsScreenPoint(screenPoint) || !BlocksRaycasts(graphic))
                    {
                        continue;
                    }
                    return graphic.GetComponentInParent<Selectable>();
                }
            }
            return null;
        }
        finally
        {
            Host.Drawing.EndLayoutRead(began);
        }
    }

    /// The active, interactable selectable nearest to from in direction, by screen rectangles: only one ahead
    /// and within 45° of the direction (or level with from across it) counts; one level with from wins over
    /// any off to the side; then the nearest by the gap along the direction plus twice the gap across it,
    /// and among equals the one best centred.
    public Selectable? FindNearest(Selectable from, Vector2 direction)
    {
        var source = from.rectTransform.GetScreenRect();
        Selectable? best = null;
        var bestDistance = float.PositiveInfinity;
        var candidates = Host.Drawing.Selectables;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (ReferenceEquals(candidate, from) || !candidate.IsInteractable() || candidate.navigation.mode == NavigationMode.None)
            {
                continue;
            }
            var distance = DirectionalDistance(source, candidate.rectTransform.GetScreenRect(), direction);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return best;
    }

    /// How far target lies from source in a unit direction along an axis; infinity when it is not ahead.
    public static float DirectionalDistance(Rect source, Rect target, Vector2 direction)
    {
        var offset = target.center - source.center;
        var horizontal = MathF.Abs(direction.x) >= MathF.Abs(direction.y);
        var along = horizontal ? offset.x * MathF.Sign(direction.x) : offset.y * MathF.Sign(direction.y);
        var across = horizontal ? offset.y : offset.x;
        var acrossGap = horizontal
            ? Gap(source.yMin, source.yMax, target.yMin, target.yMax)
            : Gap(source.xMin, source.xMax, target.xMin, target.xMax);
        if (along <= 0f || (acrossGap > 0f && MathF.Abs(across) > along))
        {
            return float.PositiveInfinity;
        }
        var alongGap = horizontal
            ? (direction.x > 0f ? target.xMin - source.xMax : source.xMin - target.xMax)
            : (direction.y > 0f ? target.yMin - source.yMax : source.yMin - target.yMax);
        // One level with source across the move wins over every one off to the side.
        var offside = acrossGap > 0f ? OffsidePenalty : 0f;
        return offside + MathF.Max(0f, alongGap) + (2f * acrossGap) + (0.25f * MathF.Abs(across));
    }


    // The distance between two intervals on a line, 0 when they overlap.
    private static float Gap(float minA, float maxA, float minB, float maxB) => MathF.Max(0f, MathF.Max(minB - maxA, minA - maxB));

    protected override void Awake()
    {
        if (Host.CurrentEventSystem is { } other && other != this)
        {
            Debug.LogWarning($"A second event system on \"{gameObject.name}\" replaces the one on \"{other.gameObject.name}\".");
        }
        Host.CurrentEventSystem = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.CurrentEventSystem, this))
        {
            Host.CurrentEventSystem = null;
        }
    }

    protected override void Update()
    {
        // One event system handles the pointer, navigation and submit at a time: the newest live one. When it
        // goes (its scene is unloaded, its object switched off), a remaining one takes over.
        var current = Host.CurrentEventSystem;
        if (current is null || !current.isActiveAndEnabled)
        {
            Host.CurrentEventSystem = this;
        }
        else if (!ReferenceEquals(current, this))
        {
            return;
        }
        if (currentSelectedGameObject is not null && !currentSelectedGameObject.activeInHierarchy)
        {
            currentSelectedGameObject = null;
        }
        HoveredObject = Hovered();
        HandlePointer();
        HandleNavigation();
        if (Input.GetButtonDown("Submit") && Selected() is { } selected && selected.IsInteractable())
        {
            selected.OnSubmit();
        }
    }

    // Only an active, enabled selectable can be hovered: with none on screen (a match's HUD) there is nothing to
    // hit-test the pointer against.
    private Selectable? Hovered()
    {
        if (Host.Drawing.Selectables.Count == 0)
        {
            return null;
        }
        var mouse = Input.mousePosition;
        return RaycastSelectable(new Vector2(mouse.x, mouse.y)) is { isActiveAndEnabled: true } hit ? hit : null;
    }

    private void HandlePointer()
    {
        if (Input.touchCount == 0)
        {
            PressedObject = null;
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                var hit = RaycastSelectable(touch.position);
                PressedObject = hit is not null && hit.IsInteractable() ? hit : null;
                if (PressedObject is not null)
                {
                    currentSelectedGameObject = PressedObject.gameObject;
                    PressedObject.OnPointerDrag(touch.position);
                }
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (PressedObject is not null && PressedObject.IsInteractable())
                {
                    PressedObject.OnPointerDrag(touch.position);
                }
                break;
            default:
                var pressed = PressedObject;
                PressedObject = null;
                if (pressed is not null && pressed.IsInteractable() && ReferenceEquals(RaycastSelectable(touch.position), pressed))
                {
                    pressed.OnPointerClick();
                }
                break;
        }
    }

    private void HandleNavigation()
    {
        var direction = Selected() is InputField { isFocused: true } ? LeavingTheField() : AxesDirection();
        if (direction == Vector2.zero)
        {
            _lastDirection = Vector2.zero;
            return;
        }
        var now = Time.time;
        if (direction == _lastDirection && now < _nextRepeat)
        {
            return;
        }
        _nextRepeat = now + (direction == _lastDirection ? RepeatInterval : RepeatDelay);
        _lastDirection = direction;
        var selected = Selected();
        if (selected is null)
        {
            currentSelectedGameObject = firstSelectedGameObject is { activeInHierarchy: true } first ? first : null;
            return;
        }
        if (selected.OnMove(direction))
        {
            return;
        }
        var next = selected.FindSelectable(direction);
        if (next is not null && next.IsInteractable())
        {
            currentSelectedGameObject = next.gameObject;
        }
    }

    private Selectable? Selected() => currentSelectedGameObject?.GetComponent<Selectable>();

    private Vector2 AxesDirection()
    {
        var h = Input.GetAxisRaw("Horizontal");
        var v = Input.GetAxisRaw("Vertical");
        return MathF.Abs(h) >= MathF.Abs(v)
            ? (h == 0f ? Vector2.zero : new Vector2(MathF.Sign(h), 0f))
            : new Vector2(0f, MathF.Sign(v));
    }

    // Letters typed into a field must not move the selection (WASD drive the axes); a one-line field has no use
    // for the up and down arrows or the gamepad's pad, so they leave it.
    private Vector2 LeavingTheField() =>
        Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.JoystickDPadUp) ? Vector2.up
        : Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.JoystickDPadDown) ? Vector2.down
        : Vector2.zero;

    private static bool BlocksRaycasts(Graphic graphic)
    {
        for (Transform? t = graphic.transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is { enabled: true, blocksRaycasts: false })
            {
                return false;
            }
        }
        return true;
    }
}
