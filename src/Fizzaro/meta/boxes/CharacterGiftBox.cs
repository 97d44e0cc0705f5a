using System.Globalization;

namespace Fizzaro.Meta.Boxes;

/// What the two character boxes share once the gift box has opened: the skin grows out of it over a
/// shine, its name shows, the confetti rains (stars for a rare skin), and the fifth and tenth skin
/// gained unlock their achievements.
public abstract class CharacterGiftBox : GiftBox
{
    public const string IconPrefix = "Sprites/ingame/characters/player_Skin";

    public Image character = null!;
    public GameObject shine = null!;
    public Text playerName = null!;
    public GameObject playButton = null!;
    public PlayerStatsJSON playerStatsObj = null!;
    public AnimationCurve characterScale = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public string characterName = "";
    public bool showButton;

    /// Unlocked skins from the third catalogue entry on, before this box's own.
    public int unlockedCharacterCount;

    /// How fast the reveal runs, in curve time per second.
    protected virtual float RevealSpeed => 0.33f;

    /// The catalogue entry with this id, or null.
    protected PlayerStatsJSON.PlayerStats? Entry(int id)
    {
        var entries = playerStatsObj.myPlayerStatsList.playerStats;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id == id)
            {
                return entries[i];
            }
        }
        return null;
    }

    protected bool IsUnlocked(int id) => PlayerPrefs.GetInt(CharacterSpriteManager.UnlockedKey(id), 0) == 1;

    protected Sprite? Icon(int id) => Resources.Load<Sprite>(IconPrefix + id.ToString(CultureInfo.InvariantCulture) + "_Icon");

    /// Counts a newly gained skin: the fifth and the tenth from the third entry on unlock achievements.
    protected void CountNewSkin()
    {
        var k = unlockedCharacterCount;
        unlockedCharacterCount++;
        if (k == 9)
        {
            SendAchievement(ScoreManager.State.Unlocked10Characters);
        }
        else if (k == 4)
        {
            SendAchievement(ScoreManager.State.Unlocked5Characters);
        }
    }

    /// The shine and the confetti of a new skin, stars when it is a rare one.
    protected void Celebrate(PlayerStatsJSON.PlayerStats? skin)
    {
        shine.SetActive(true);
        StartKonfetti(skin is not null && skin.DropRate >= 2);
    }

    protected override void Reveal()
    {
        var a = characterScale.Evaluate(scaleCounter);
        var size = 1f + a;
        character.transform.localScale = new Vector3(size, size, size);
        shine.transform.localScale = new Vector3(4f * a, 4f * a, 4f * a);
        character.transform.localPosition = new Vector3(0f, -0.75f * a, 0f);
        RevealMore(a);
        scaleCounter = Mathf.Min(1f, scaleCounter + (Time.deltaTime * RevealSpeed));
        if (scaleCounter > 0.75f && !showButton)
        {
            ShowControls();
            showButton = true;
        }
    }

    /// What a box adds to each frame of the reveal, given the curve's value.
    protected virtual void RevealMore(float a)
    {
    }

    /// The controls at the end of the reveal.
    protected virtual void ShowControls()
    {
        playButton.SetActive(true);
        SelectForKeys(playButton);
        playerName.text = characterName;
    }
}
