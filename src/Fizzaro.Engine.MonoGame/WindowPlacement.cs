namespace Fizzaro.Engine.MonoGame;

/// Where and how the window stands: its windowed size and top-left corner in screen pixels (also while it is
/// fullscreen, for the way back) and whether it is fullscreen. A null corner leaves the place to the desktop.
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen);
