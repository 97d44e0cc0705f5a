using System.Globalization;
using Fizzaro.Scenes;

namespace Fizzaro.Meta.Boxes;

/// The random character box: for 1000 coins (or a watched video) it draws a skin by the catalogue's drop
/// rates, gives a secret skin to a player named like it, and turns a skin already owned into "Duplicate!"
/// with the offer of a new draw for a video. Main thread only.
public sealed partial class RandomCharacterBoxUI : CharacterGiftBox
{
    public const int Price = 1000;
    public const string DuplicateText = "Duplicate!";

    public Image characterDuplicate = null!;
    public Button videoDuplicateButton = null!;
    public GameObject closeButton = null!;
    public AudioClip? acDuplicate;
    public GameObject? gameOverUI;
    public bool duplicate;
    public bool allCharactersUnlocked;
    public int selectedSkinId;
    public int newSkinCount;
    public int maxPlayers;
    public int rewardedVideoGetNewCharacter;

    protected override float RevealSpeed => duplicate ? 0.5f : 0.33f;

    /// The player asked for a new character (the duplicate's video offer).
    public void NewCharacterPressed() => Services.Get<IAnalytics>()?.LogEvent("button_newCharacter");

    public void GoBackToGameOver()
    {
        ClearFlags();
        BringScreenBelowBack();
    }

    public void GoBackToGameOverAndSaveId()
    {
        SaveSelectedSkin();
        GoBackToGameOver();
    }

    public void GoBackToMainMenuAndSaveId()
    {
        SaveSelectedSkin();
        ClearFlags();
        SceneManager.LoadScene(SceneTable.MainMenuScene);
    }

    /// After a duplicate's video: a free draw in a new box on top; this one stays below it.
    public void RewardedVideoGetNewCharacter()
    {
        PlayerPrefs.SetInt("RewardedVideoGetNewCharacter", 1);
        SceneManager.LoadScene(SceneTable.RandomCharacterBox, LoadSceneMode.Additive);
        // The video is spent on the box above: back here, only the way out is left, and it is selected.
        videoDuplicateButton.gameObject.SetActive(false);
        EventSystem?.SetSelectedGameObject(closeButton);
    }

    /// After a duplicate's video: a free draw in a new box that replaces this one. The flag that says the
    /// video paid must reach the new box, so this one leaves it set.
    public void RewardedVideoGetNewCharacterCloseButton()
    {
        PlayerPrefs.SetInt("RewardedVideoGetNewCharacter", 1);
        SceneManager.LoadScene(SceneTable.RandomCharacterBoxClosebutton, LoadSceneMode.Additive);
        HandOver();
        DeleteEverything();
    }

    protected override void StartBox()
    {
        character.gameObject.SetActive(false);
        characterDuplicate.gameObject.SetActive(false);
        playButton.SetActive(false);
        videoDuplicateButton.gameObject.SetActive(false);
        shine.SetActive(false);
        playerStatsObj.SetList();
        maxPlayers = playerStatsObj.myPlayerStatsList.playerStats.Count;
        allCharactersUnlocked = AllCharacterUnlocked();
        gameOverUI = ScreenBelow != null ? ScreenBelow.gameObject : null;
        // The game-over screen ignores the videos watched from here.
        PlayerPrefs.SetInt("RewardedVideoNewCharacterSceneOpen", 1);
    }

    protected override void Open()
    {
        UnlockRandomCharacter();
        if (duplicate)
        {
            PlayOnce(acDuplicate);
            return;
        }
        PlayOnce(acBoxOpen);
        Celebrate(Entry(selectedSkinId));
    }

    protected override void OnLeaving()
    {
        if (!HandedOver)
        {
            ClearFlags();
        }
    }

    // The two copies drift apart and tilt away from each other while the copy fades in.
    protected override void RevealMore(float a)
    {
        if (!duplicate)
        {
            return;
        }
        var size = 1f + a;
        characterDuplicate.color = new Color(1f, 1f, 1f, 0.66f * scaleCounter);
        characterDuplicate.transform.localScale = new Vector3(size, size, size);
        character.transform.localEulerAngles = new Vector3(0f, 0f, 10f * scaleCounter);
        characterDuplicate.transform.localEulerAngles = new Vector3(0f, 0f, -10f * scaleCounter);
        characterDuplicate.transform.localPosition = new Vector3(0.2f * size, -0.75f * a, 0f);
        character.transform.localPosition = new Vector3(-0.2f * size, -0.75f * a, 0f);
    }

    protected override void ShowControls()
    {
        if (!duplicate)
        {
            base.ShowControls();
            return;
        }
        videoDuplicateButton.gameObject.SetActive(true);
        var close = closeButton.GetComponent<Button>();
        if (close != null)
        {
            var navigation = close.navigation;
            navigation.selectOnRight = videoDuplicateButton;
            close.navigation = navigation;
        }
        // A video buys a new skin only while one can still be drawn.
        if (allCharactersUnlocked || !NewSkinCanBeDrawn())
        {
            videoDuplicateButton.interactable = false;
            videoDuplicateButton.GetComponent<BlinkButton>()?.CheckIfInteractable();
            SelectForKeys(closeButton);
        }
        else
        {
            SelectForKeys(videoDuplicateButton.gameObject);
        }
        playerName.text = DuplicateText;
    }

    /// True when nothing but secret skins is left to draw. The last entry never comes out of a draw, so
    /// it does not count; every unlocked skin from the third entry on is counted.
    public bool AllCharacterUnlocked()
    {
        var result = true;
        unlockedCharacterCount = 0;
        var entries = playerStatsObj.myPlayerStatsList.playerStats;
        for (var p = 2; p < entries.Count; p++)
        {
            var entry = entries[p];
            if (IsUnlocked(entry.Id))
            {
                unlockedCharacterCount++;
            }
            else if (!entry.Secret && p < entries.Count - 1)
            {
                result = false;
            }
        }
        return result;
    }

    private void UnlockRandomCharacter()
    {
        var name = PlayerPrefs.GetString("Character_Name", "");
        newSkinCount = PlayerPrefs.GetInt("newSkinCount", 0);
        rewardedVideoGetNewCharacter = PlayerPrefs.GetInt("RewardedVideoGetNewCharacter", 0);

        var result = SecretNamed(name);
        if (result != 0)
        {
            allCharactersUnlocked = false;
            SendAchievement(ScoreManager.State.UnlockedASecretCharacter);
        }
        else
        {
            result = CheckForCharacter();
        }
        if (result == 0)
        {
            // A catalogue too small to draw from: nothing comes out and nothing is paid.
            Debug.LogWarning("No character can come out of the box.");
            duplicate = true;
            allCharactersUnlocked = true;
            playerName.text = "";
            return;
        }

        var icon = Icon(result);
        if (IsUnlocked(result))
        {
            duplicate = true;
            characterDuplicate.sprite = icon;
            characterDuplicate.color = new Color(1f, 1f, 1f, 0f);
            characterDuplicate.gameObject.SetActive(true);
        }
        else
        {
            PlayerPrefs.SetInt("MaxPlayerIds", maxPlayers + 1);
            PlayerPrefs.SetInt("newSkinCount", newSkinCount + 1);
        }
        character.sprite = icon;
        character.gameObject.SetActive(true);
        PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(result), 1);
        SaveGameData();
        selectedSkinId = result;
        characterName = Entry(result)?.Name ?? "";

        var coins = PlayerPrefs.GetInt("Coins", 0);
        if (!allCharactersUnlocked)
        {
            // Only a skin the player did not have counts towards the five and ten.
            if (!duplicate)
            {
                CountNewSkin();
            }
            if (rewardedVideoGetNewCharacter != 1)
            {
                if (PlayerPrefs.GetInt("GameOverWatchedDuplucateCharacterVideo", 0) != 1)
                {
                    coins -= Price;
                }
                if (!duplicate)
                {
                    PlayerPrefs.SetInt("GotNewCharacter", 1);
                }
            }
        }
        PlayerPrefs.SetInt("Coins", NotBelowZero(coins));
        RefreshScreenBelow();
    }

    // The first secret skin, still locked, whose name is exactly the player's; 0 when there is none.
    private int SecretNamed(string name)
    {
        var entries = playerStatsObj.myPlayerStatsList.playerStats;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Secret && entry.Name == name && !IsUnlocked(entry.Id))
            {
                return entry.Id;
            }
        }
        return 0;
    }

    private void SaveSelectedSkin() => PlayerPrefs.SetInt("Skin", selectedSkinId);

    private void ClearFlags()
    {
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCharacterVideo", 0);
        PlayerPrefs.SetInt("RewardedVideoGetNewCharacter", 0);
        PlayerPrefs.SetInt("RewardedVideoNewCharacterSceneOpen", 0);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
