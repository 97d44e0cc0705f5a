namespace Fizzaro.Frontend.Controls;

/// What the player's keys and gamepad do in a match.
public enum ControlAction
{
    Up,
    Down,
    Left,
    Right,
    Bomb,
}
