namespace Fizzaro.Engine;

/// Base of interface elements the player can point at, select and navigate between. Its target graphic is
/// tinted by the colour block for its state every frame.
public abstract class Selectable : Component
{
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Navigation navigation = Navigation.defaultNavigation;

    private bool _interactable = true;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// Interactable and not inside a non-interactable canvas group.
    public bool IsInteractable()
    {
        if (!_interactable || !isActiveAndEnabled)
        {
            return false;
        }
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is { enabled: true } && (!group.interactable || group.alpha <= 0f))
            {
                return false;
            }
        }
        return true;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            var events = Host.CurrentEventSystem;
            if (events is not null && ReferenceEquals(events.PressedObject, this))
            {
                return SelectionState.Pressed;
            }
            // The keys' selection shows only while the player uses keys or a gamepad.
            if (events is not null && Input.usingKeysOrPad && ReferenceEquals(events.currentSelectedGameObject, gameObject))
            {
                return SelectionState.Selected;
            }
            if (events is not null && ReferenceEquals(events.HoveredObject, this))
            {
                return SelectionState.Highlighted;
            }
            return SelectionState.Normal;
        }
    }

    private const int MaxLinkHops = 8;

    /// Makes this the event system's current selection.
    public void Select() => Host.CurrentEventSystem?.SetSelectedGameObject(gameObject);

    /// The selectable navigation moves to from here in direction (a unit step), or null.
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (navigation.mode == NavigationMode.None)
        {
            return null;
        }
        if (navigation.mode == NavigationMode.Explicit)
        {
            return navigation.LinkTowards(direction);
        }
        return LinkedAndAvailable(direction) ?? Host.CurrentEventSystem?.FindNearest(this, direction);
    }

    // Automatic navigation first follows a link set for the direction; a linked element that is hidden or not
    // interactable passes on to its own link that way, so a column of buttons skips the ones not shown.
    private Selectable? LinkedAndAvailable(Vector2 direction)
    {
        var next = navigation.LinkTowards(direction);
        for (var hops = 0; next is not null && hops < MaxLinkHops; hops++)
        {
            if (next.gameObject.activeInHierarchy && next.enabled && next.IsInteractable())
            {
                return next;
            }
            next = next.navigation.LinkTowards(direction);
        }
        return null;
    }

    protected override void Awake()
    {
        if (targetGraphic is null)
        {
            targetGraphic = GetComponent<Graphic>();
        }
    }

    protected override void OnEnable() => Host.Drawing.Add(this);

    protected override void OnDisable()
    {
        Host.Drawing.Remove(this);
        ApplyTint(SelectionState.Normal);
    }

    protected override void LateUpdate() => ApplyTint(currentSelectionState);

    /// Called by the event system when the pointer is released over the element it pressed.
    protected internal virtual void OnPointerClick()
    {
    }

    /// Called by the event system when the player submits the selected element.
    protected internal virtual void OnSubmit()
    {
    }

    /// Called every frame the pointer is held on the element it pressed, with the pointer in screen pixels.
    protected internal virtual void OnPointerDrag(Vector2 screenPoint)
    {
    }

    /// Called with a navigation step while this element is selected; true when it used the step itself.
    protected internal virtual bool OnMove(Vector2 direction) => false;

    private void ApplyTint(SelectionState state)
    {
        if (targetGraphic is null)
        {
            return;
        }
        var tint = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        targetGraphic.tint = tint * colors.colorMultiplier;
    }
}
