namespace Fizzaro.Meta.Selection;

/// On the slider that keys and gamepads move along the strip: logs when the event system selects it.
public sealed class CharacterSelectButton : Component
{
    private bool _wasSelected;

    protected override void Update()
    {
        var events = Host.CurrentEventSystem;
        var selected = events is not null && ReferenceEquals(events.currentSelectedGameObject, gameObject);
        if (selected && !_wasSelected)
        {
            Debug.Log(gameObject.name + " was selected");
        }
        _wasSelected = selected;
    }
}
