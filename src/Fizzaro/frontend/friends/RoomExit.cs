namespace Fizzaro.Frontend.Friends;

/// On a screen that is outside every room (the main menu): coming to it leaves the room the game was in, so
/// "Play" from there is a quick match again.
public sealed class RoomExit : Component
{
    protected override void Start() => RoomSession.Of(Host).Leave();
}
