using System.Globalization;
using Fizzaro.Meta.Boxes;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Frontend.MainMenu;

/// The main menu: shows the coin balance, offers the random character box only when it can be paid and
/// has something to give (the present button then takes its place), the achievements while signed in, the
/// new-character badge, the social buttons now and then, and schedules the weekly reminder.
public sealed class MainMenu : Component, IBoxScreenBelow
{
    public const string ObjectName = "MainMenuUI";
    public const int CoinsForABox = 1000;

    // Where the present button stands when the random-character button is hidden: that button's place.
    public static readonly Vector2 PresentInBoxPlace = new(-4.458f, -0.88965f);

    public GameObject playButton = null!;
    public GameObject manager = null!;
    public GameObject coins = null!;
    public GameObject twitterButton = null!;
    public GameObject instagramButton = null!;
    public GameObject earlyAccessText = null!;
    public GameObject newCharacterNotificationBadge = null!;
    public GameObject randomCharacterButton = null!;
    public GameObject randomPresentButton = null!;
    public GameObject achievementButton = null!;
    public GameObject canvasLogoScaler = null!;
    public GameObject canvasSideButtons = null!;
    public int startCoins;

    protected override void Start()
    {
        ShowCoins();
        if (startCoins < CoinsForABox)
        {
            randomCharacterButton.SetActive(false);
            SetRandomPresentButton();
        }
        twitterButton.SetActive(false);
        instagramButton.SetActive(false);
        var early = earlyAccessText.GetComponent<Text>()!;
        early.text += Application.version;
        UpdateButtons();
        OfferAchievementsWhenSignedIn();
        CheckSocialMediaButtons();
        CheckEarlyAccessText();
        if (PlayerPrefs.GetInt("Notifications", 1) == 1)
        {
            manager.GetComponent<IWeeklyReminder>()?.ScheduleWeeklyNotification();
        }
        // Keys and gamepad start on play: Enter (or A) right away starts a match.
        var events = Host.CurrentEventSystem;
        if (events)
        {
            events!.SetSelectedGameObject(playButton);
        }
    }

    // A sign-in still under way when the menu opens (the services answer late) offers the achievements once
    // it has ended; a menu left before then is not touched.
    private void OfferAchievementsWhenSignedIn()
    {
        var session = GameServicesSession.Of(Host);
        if (session.IsSigningIn)
        {
            session.SignIn(signedIn =>
            {
                if (this)
                {
                    achievementButton.SetActive(signedIn);
                }
            });
        }
    }

    public void UpdateButtons()
    {
        ShowCoins();
        var nothingLeft = randomCharacterButton.GetComponent<RandomCharacterButton>()!.CharacterCanBeUnlocked();
        if (startCoins < CoinsForABox || nothingLeft)
        {
            randomCharacterButton.SetActive(false);
            SetRandomPresentButton();
        }
        else
        {
            randomCharacterButton.SetActive(true);
        }
        achievementButton.SetActive(GameServicesSession.Of(Host).IsSignedIn);
        UpdateNotification();
        var present = randomPresentButton.GetComponent<PresentButton>();
        if (present != null)
        {
            present.Refresh();
        }
    }

    public void RefreshAfterBox() => UpdateButtons();

    public void SetRandomPresentButton() =>
        ((RectTransform)randomPresentButton.transform).anchoredPosition = PresentInBoxPlace;

    public void UpdateNotification()
    {
        if (PlayerPrefs.GetInt("GotNewCharacter", 0) != 1)
        {
            newCharacterNotificationBadge.SetActive(false);
        }
    }

    public void CheckSocialMediaButtons()
    {
        if (PlayerPrefs.GetInt("StartLoadCounter", 0) <= 7)
        {
            return;
        }
        var pages = Services.Get<GameConfig>() ?? new GameConfig();
        if (Random.Range(0, 2) == 1)
        {
            ShowSocialButton(instagramButton, "ZemloInstagramButtonPressed", pages.InstagramUrl);
        }
        else
        {
            ShowSocialButton(twitterButton, "ZemloTwitterButtonPressed", pages.TwitterUrl);
        }
    }

    public void CheckEarlyAccessText()
    {
        if (!IsPreRelease(Application.version))
        {
            earlyAccessText.SetActive(false);
        }
    }

    public void LoadRandomCharacterBoxScene()
    {
        SceneManager.LoadScene("RandomCharacterBox", LoadSceneMode.Additive);
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCharacterVideo", 0);
    }

    /// A version whose first character is the digit 0 (such as 0.9) is a pre-release; any other, including
    /// one that does not start with a digit at all, is not.
    public static bool IsPreRelease(string version) => version.Length > 0 && version[0] == '0';

    // Only where the game has the page.
    private void ShowSocialButton(GameObject button, string pressedKey, string page)
    {
        if (page.Length > 0 && (PlayerPrefs.GetInt(pressedKey, 0) == 0 || Random.Range(0, 7) == 0))
        {
            button.SetActive(true);
        }
    }

    private void ShowCoins()
    {
        startCoins = PlayerPrefs.GetInt("Coins", 0);
        coins.GetComponent<Text>()!.text = startCoins.ToString(CultureInfo.InvariantCulture);
    }
}
