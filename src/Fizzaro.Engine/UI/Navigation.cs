namespace Fizzaro.Engine;

/// Where keyboard and controller navigation goes from a selectable.
public struct Navigation
{
    public NavigationMode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    public static Navigation defaultNavigation => new() { mode = NavigationMode.Automatic };

    /// The link set for a unit step in direction (up, down, left or right), or null.
    public readonly Selectable? LinkTowards(Vector2 direction) =>
        direction.y > 0f ? selectOnUp : direction.y < 0f ? selectOnDown : direction.x < 0f ? selectOnLeft : selectOnRight;
}
