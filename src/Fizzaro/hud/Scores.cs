namespace Fizzaro.Hud;

/// Writes the stored best score into the text of the object named "Highscore", once, when it starts.
public sealed class Scores : Component
{
    public const string HighscoreObject = "Highscore";

    protected override void Start()
    {
        var text = Find(HighscoreObject)?.GetComponent<Text>();
        if (text != null)
        {
            text.text = PlayerPrefs.GetInt("Highscore", 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
