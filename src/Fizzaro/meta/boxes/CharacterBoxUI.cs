using System.Globalization;

namespace Fizzaro.Meta.Boxes;

/// The purchase reveal: the skin just bought on the selection screen comes out of the gift box, becomes
/// the selected one and counts towards the five and ten. The purchase is completed exactly once, when the
/// box opens or on the first way out before that. Main thread only.
public sealed class CharacterBoxUI : CharacterGiftBox
{
    private bool _saved;
    private PlayerStatsJSON.PlayerStats? _skin;

    /// Back to the screen the purchase was made on.
    public void GoBackButton() => DeleteEverything();

    protected override void StartBox()
    {
        character.gameObject.SetActive(false);
        playButton.SetActive(false);
        shine.SetActive(false);
        playerStatsObj.SetList();
        var bought = PlayerPrefs.GetInt("SkinToUnlocked", 0);
        // Only a purchase that has not been revealed yet opens the box; anything else has nothing to show.
        if (Entry(bought) is null)
        {
            Debug.LogWarning("No bought character to reveal: " + bought.ToString(CultureInfo.InvariantCulture));
            _saved = true;
            DeleteEverything();
            return;
        }
        unlockedCharacterCount = UnlockedBefore(bought);
    }

    protected override void Open()
    {
        PlayOnce(acBoxOpen);
        UnlockCharacterSave();
        Celebrate(_skin);
        character.gameObject.SetActive(true);
        RefreshScreenBelow();
    }

    protected override void OnLeaving() => UnlockCharacterSave();

    /// Completes the purchase: the bought skin is unlocked, counted and selected, and the profile saved.
    public void UnlockCharacterSave()
    {
        if (_saved)
        {
            return;
        }
        _saved = true;
        var id = PlayerPrefs.GetInt("SkinToUnlocked", 0);
        _skin = Entry(id);
        if (_skin is null)
        {
            return;
        }
        // The purchase is revealed once: a later reveal finds nothing left to count.
        PlayerPrefs.SetInt("SkinToUnlocked", 0);
        PlayerPrefs.SetInt("MaxPlayerIds", playerStatsObj.myPlayerStatsList.playerStats.Count + 1);
        PlayerPrefs.SetInt("newSkinCount", PlayerPrefs.GetInt("newSkinCount", 0) + 1);
        character.sprite = Icon(id);
        PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(id), 1);
        SaveGameData();
        PlayerPrefs.SetInt("Skin", id);
        characterName = _skin.Name;
        CountNewSkin();
    }

    // The purchase has set the bought skin's flag already, so it is left out of the skins owned before.
    private int UnlockedBefore(int bought)
    {
        var count = 0;
        var entries = playerStatsObj.myPlayerStatsList.playerStats;
        for (var p = 2; p < entries.Count; p++)
        {
            if (entries[p].Id != bought && IsUnlocked(entries[p].Id))
            {
                count++;
            }
        }
        return count;
    }
}
