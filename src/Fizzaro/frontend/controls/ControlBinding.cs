namespace Fizzaro.Frontend.Controls;

/// The two keys (by their place, named for a US keyboard's key there) and the gamepad button of one action;
/// KeyCode.None where a slot is empty.
public readonly record struct ControlBinding(KeyCode First, KeyCode Second, KeyCode Pad)
{
    public KeyCode this[int slot] => slot switch
    {
        0 => First,
        1 => Second,
        _ => Pad,
    };

    public ControlBinding With(int slot, KeyCode key) => slot switch
    {
        0 => this with { First = key },
        1 => this with { Second = key },
        _ => this with { Pad = key },
    };
}
