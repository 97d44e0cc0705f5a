/*
 * Holds one interaction state at a time; an unset field reads Normal.
 */
namespace Fizzaro.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
