namespace Fizzaro.Engine;

public enum SpriteDrawMode
{
    /// The sprite once at its own size.
    Simple,

    /// The sprite repeated to fill size (world units).
    Tiled,

    /// The sprite's 9-slice borders kept, its centre stretched to fill size.
    Sliced,
}
