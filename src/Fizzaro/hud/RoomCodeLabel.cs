namespace Fizzaro.Hud;

/// The HUD's corner label with the code of the private room the match is in ("Room K7QF"), so friends can
/// read it out to one more; hidden in a quick match.
public sealed class RoomCodeLabel : Component
{
    protected override void Start()
    {
        var code = RoomSession.Of(Host).Code;
        if (code is null)
        {
            gameObject.SetActive(false);
            return;
        }
        GetComponent<Text>()!.text = "Room " + code;
    }
}
