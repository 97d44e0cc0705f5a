namespace Fizzaro.Engine;

public enum LoadSceneMode
{
    /// Every loaded scene goes; the new one becomes active.
    Single,

    /// The new scene joins the loaded ones; the active scene stays.
    Additive,
}
