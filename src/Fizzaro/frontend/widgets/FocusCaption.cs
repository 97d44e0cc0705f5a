namespace Fizzaro.Frontend.Widgets;

/// The caption of an icon button, shown beside it while the pointer is over it or the keys' focus is on it.
public sealed class FocusCaption : Component
{
    public GameObject caption = null!;      // set by the scene builder

    private Selectable? _button;

    protected override void Awake() => _button = GetComponent<Selectable>();

    protected override void LateUpdate()
    {
        var events = EventSystem;
        var shown = _button != null && events != null && _button.IsInteractable()
            && (ReferenceEquals(events.HoveredObject, _button) || (Input.usingKeysOrPad && ReferenceEquals(events.currentSelectedGameObject, gameObject)));
        if (caption.activeSelf != shown)
        {
            caption.SetActive(shown);
        }
    }
}
