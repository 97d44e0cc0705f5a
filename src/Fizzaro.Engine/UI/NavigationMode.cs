namespace Fizzaro.Engine;

public enum NavigationMode
{
    /// Arrow keys and the stick go nowhere from this element.
    None,

    /// The nearest selectable in the direction pressed.
    Automatic,

    /// The selectables named in selectOnUp/Down/Left/Right.
    Explicit,
}
