namespace Fizzaro.Meta;

/// Sits on every button that opens a random character box and answers whether such a box has anything
/// left to give.
public sealed class RandomCharacterButton : Component
{
    public PlayerStatsJSON playerStatsJSON = null!;

    protected override void Awake() => playerStatsJSON.SetList();

    /// True when nothing is left to unlock (the opposite of what the name says): every skin from the third
    /// entry on is unlocked, except secret skins, which count only while the player is named like one. The
    /// last entry never comes out of a draw, so it counts only as a secret skin given by name.
    public bool CharacterCanBeUnlocked()
    {
        var name = PlayerPrefs.GetString("Character_Name", "");
        var entries = playerStatsJSON.myPlayerStatsList.playerStats;
        for (var position = 2; position < entries.Count; position++)
        {
            var entry = entries[position];
            var locked = PlayerPrefs.GetInt(CharacterSpriteManager.UnlockedKey(entry.Id), 0) == 0;
            var drawn = position < entries.Count - 1;
            if (locked && (entry.Secret ? entry.Name == name : drawn))
            {
                return false;
            }
        }
        return true;
    }
}
