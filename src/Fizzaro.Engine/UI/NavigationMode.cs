namespace Fizzaro.Engine;

public enum NavigationMode
{
    /// Arrow keys and the stick go nowhere from this element.
    None,

    /// The selectable linked for the direction pressed when it is shown and interactable (a hidden one passes on
    /// to its own link that way), otherwise the nearest selectable in that direction.
    Automatic,

    /// The selectables named in selectOnUp/Down/Left/Right.
    Explicit,
}
