namespace Fizzaro.Engine;

/// A clickable element: onClick runs when the pointer is released over it, or when it is submitted
/// (Enter or gamepad A) while selected, as long as it is interactable.
public sealed class Button : Selectable
{
    public UIEvent onClick = new();

    protected internal override void OnPointerClick() => Press();

    protected internal override void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
