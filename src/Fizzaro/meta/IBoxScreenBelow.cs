namespace Fizzaro.Meta;

/// A screen that a character box or a present opens on top of. The box refreshes it once it has changed
/// the coins or the collection, so the screen never offers what the player can no longer pay for.
public interface IBoxScreenBelow
{
    void RefreshAfterBox();
}
