namespace Fizzaro.Hud;

/// Shows how many characters are unlocked out of those the selection shows, once, when it starts.
public sealed class PlayersNumber : Component
{
    public CharacterSpriteManager csm = null!;     // set by the scene builder

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null)
        {
            text.text = Number(csm.unlockedCharacter) + " / " + Number(csm.visibleCount);
        }
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
