using System.Globalization;
using Fizzaro.Scenes;

namespace Fizzaro.Meta.Selection;

// Buying with its confirmation, the box and present buttons, and leaving the screen.
public sealed partial class CharacterSelectionGenerator
{
    public const int CoinsForABox = 1000;
    public const string NotEnoughCoins = "Not enough coins";

    public static readonly Color PayablePrice = Color.white;
    public static readonly Color UnpayablePrice = new(1f, 1f, 1f, 0.45f);

    /// Asks to confirm buying the selected skin, if it is still locked and the stored coins pay for it; a
    /// locked skin the coins do not pay is refused on the button.
    public void ShowAreYouSure()
    {
        if (!CanBuySelected())
        {
            if (SelectedSkin() is not null && !IsSelectedUnlocked())
            {
                buyButton.GetComponent<RefusedPress>()?.Refuse(NotEnoughCoins);
            }
            RefreshAfterBox();
            return;
        }
        cSScroll.SetAbleToScroll(false);
        playButton.gameObject.SetActive(false);
        buyButton.gameObject.SetActive(false);
        areYouSureText.text = string.Create(CultureInfo.InvariantCulture, $"Buy this character\nfor {selectedPrice} coins?");
        areYouSureMessage.SetActive(true);
        acceptButton.SetActive(true);
        closeButton.SetActive(true);
        // Keys start on "No", which closes the question as the message itself does but shows where the
        // selection is; a step left reaches "Buy", so Enter alone never spends coins.
        if (PlayerPrefs.GetInt(Player.KeyboardOrControllerKey, 0) == 1)
        {
            closeButton.GetComponent<Button>()?.Select();
        }
        Services.Get<IAnalytics>()?.LogEvent("characters_buyOptionPresented");
    }

    public void HideAreYouSure()
    {
        cSScroll.SetAbleToScroll(true);
        areYouSureMessage.SetActive(false);
        acceptButton.SetActive(false);
        closeButton.SetActive(false);
        // The selected skin decides between play and buy: after a purchase it is the play button.
        _shownSkin = -1;
        UpdateSkins();
        if (PlayerPrefs.GetInt(Player.KeyboardOrControllerKey, 0) == 1)
        {
            (buyButton.gameObject.activeSelf ? buyButton : playButton).Select();
        }
    }

    /// Buys the selected skin once: refused when it is already unlocked or the stored coins are not more
    /// than its price. True when it was bought.
    public bool BuyCharacter()
    {
        var coins = PlayerPrefs.GetInt("Coins", 0);
        var price = SelectedSkin()?.Price ?? 0;
        var bought = CanBuySelected();
        if (bought)
        {
            PlayerPrefs.SetInt("Coins", coins - price);
            PlayerPrefs.SetInt("SkinToUnlocked", selected);
            PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(selected), 1);
            Services.Get<IAnalytics>()?.LogEvent("characters_characterBought", "skinId", selected);
        }
        else
        {
            if (coins - price < 0)
            {
                Debug.Log("Coins are smaller 0!!! shouldn't normaly happen!");
            }
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Buying skin {selected} refused: price {price}, coins {coins}, unlocked {IsSelectedUnlocked()}"));
        }
        HideAreYouSure();
        RefreshAfterBox();
        return bought;
    }

    /// The confirmation's accept: buys, then shows the bought skin's reveal on top.
    public void AcceptBuy()
    {
        if (BuyCharacter())
        {
            SceneManager.LoadScene(SceneTable.CharacterBox, LoadSceneMode.Additive);
        }
    }

    /// Shows the random-box button only while it can be paid and has something to give; the present
    /// button, only while a present waits, takes the box's place when the box is hidden.
    public void UpdateButtons()
    {
        var nothingLeft = randomCharacterButton.GetComponent<RandomCharacterButton>()!.CharacterCanBeUnlocked();
        Debug.Log(nothingLeft ? "allCharactersUnlocked True" : "allCharactersUnlocked False");
        if (PlayerPrefs.GetInt("Coins", 0) >= CoinsForABox && !nothingLeft)
        {
            randomCharacterButton.SetActive(true);
            // Back from the box's place, should the box have been hidden before.
            ((RectTransform)randomPresentButton.transform).anchoredPosition = _presentPlace;
        }
        else
        {
            randomCharacterButton.SetActive(false);
            SetRandomPresentButton();
        }
        randomPresentButton.SetActive(PlayerPrefs.GetInt("FreeCoins", 0) == 1);
    }

    public void SetRandomPresentButton() => ((RectTransform)randomPresentButton.transform).anchoredPosition = presentInBoxPlace;

    public void LoadRandomCharacterBoxScene()
    {
        SceneManager.LoadScene(SceneTable.RandomCharacterBox, LoadSceneMode.Additive);
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCharacterVideo", 0);
    }

    public void LoadRandomPresentBoxScene() => SceneManager.LoadScene(SceneTable.RandomPresentBox, LoadSceneMode.Additive);

    // Escape or gamepad B: first the confirmation, then the screen.
    private void Back()
    {
        if (areYouSureMessage.activeSelf)
        {
            HideAreYouSure();
        }
        else
        {
            FizzaroButton.Load(Host, SceneTable.MainMenuScene);
        }
    }

    private void SetPlayButton() => LinkNavigation(playButton);

    private void SetBuyButton() => LinkNavigation(buyButton);

    // Down from the strip, left from the random button and right from the close button lead to target.
    private void LinkNavigation(Selectable target)
    {
        var strip = characterSelectButton.navigation;
        strip.selectOnDown = target;
        characterSelectButton.navigation = strip;
        var random = randomButton.navigation;
        random.selectOnLeft = target;
        randomButton.navigation = random;
        var close = normalCloseButton.navigation;
        close.selectOnRight = target;
        normalCloseButton.navigation = close;
    }

    private bool CanBuySelected() => SelectedSkin() is not null && !IsSelectedUnlocked() && CanPay(SelectedSkin()?.Price ?? 0);

    // A balance equal to the price is not enough.
    private bool CanPay(int price) => price < PlayerPrefs.GetInt("Coins", 0);

    public bool IsSelectedUnlocked()
    {
        var skin = SelectedSkin();
        return skin is not null && (skin.Unlocked || PlayerPrefs.GetInt(skin.UnlockedKey, 0) != 0);
    }

    private CharacterSelectionSkin? SelectedSkin()
    {
        for (var i = 0; i < skinsCSS.Count; i++)
        {
            if (skinsCSS[i].Id == selected)
            {
                return skinsCSS[i];
            }
        }
        return null;
    }
}
