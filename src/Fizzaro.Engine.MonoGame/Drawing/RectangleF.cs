namespace Fizzaro.Engine.MonoGame.Drawing;

/// A screen rectangle in pixels from the top-left corner, y down.
internal readonly record struct RectangleF(float X, float Y, float Width, float Height);
