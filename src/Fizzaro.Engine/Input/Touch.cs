namespace Fizzaro.Engine;

/// One touch of this frame; position in pixels from the bottom-left corner of the screen.
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
