using System.Globalization;

namespace Fizzaro.Meta.GameOver;

/// The game-over screen, loaded on top of the finished match: turns the match's score into coins, keeps the
/// best score, plays the intro (fade, slides, score and coin count, new-best banner), closes the match
/// underneath five seconds in, and offers doubling the coins by a video, the boxes, rating, sharing and the
/// ways on. Main thread only.
public sealed class GameOverMenu : Component, IPausable, IBoxScreenBelow
{
    public const string ObjectName = "GameOverUI";
    public const int CoinsForABox = 1000;
    public const string RandomCharacterBoxScene = "RandomCharacterBoxClosebutton";
    public const string RandomPresentBoxScene = "RandomPresentBoxCloseButton";

    private const string ProgressSuffix = " / 1000";

    // Canvas units kept between the panels and the play-again button, and between the panels and the left edge.
    private const float PanelMargin = 20f;

    public enum State
    {
        None = 0,
        Loading = 1,
        RewardedVideoWatched = 2,
    }

    public bool autoRun;
    public Image bg = null!;
    public GameObject coinsPannel = null!;
    public GameObject characterGiftPannel = null!;
    public GameObject replayButton = null!;
    public GameObject shareButton = null!;
    public GameObject rateButton = null!;
    public GameObject twitterButton = null!;
    public GameObject facebookButton = null!;
    public GameObject noAdsButton = null!;
    public GameObject closeButton = null!;
    public GameObject newCharacterNotificationBadge = null!;
    public GameObject presentButton = null!;
    public GameObject buttonGroupe = null!;
    public GameObject newHighScoreBanner = null!;
    public GameObject konfettis = null!;
    public Text scoreText = null!;
    public Text highScoreText = null!;
    /// How the local player died, under the score; empty when the screen opens without a match beneath.
    public Text? causeOfDeathText;
    public Text coinsText = null!;
    public Text characterProgressText = null!;
    public Button rewardedVideoButton = null!;
    public Button randomCharacterButton = null!;
    public BlinkButton randomCharacterBlinkButton = null!;
    public Slider randomCharacterProgressSlider = null!;
    public RectTransform bg1 = null!;
    /// Holds coinsPannel and characterGiftPannel; fitted beside the play-again button (none: left as built).
    public RectTransform? panels;
    public RectTransform bg2 = null!;
    public AndroidBackButtonScript androidBackButton = null!;
    public AudioSource? audioSource;
    public AudioClip? acCoinsCount;
    /// The screen's own music, faded in when it opens; none plays without it.
    public MusicFade? music;

    public State state = State.Loading;
    public float animationTimer;
    public float screenRatioSize;
    public int score;
    public int highScore;
    public int oldHighScore;
    public bool newHighScore;
    public int newCoins;
    public int oldCoins;
    public int newCoinsCounterStart;
    public bool showOldHighScore;
    public bool loaded;
    public bool sound;
    public bool pause;
    public RectTransform noAdsButtonRT = null!;

    // The numbers the texts show, so a text is rebuilt only when its number changes.
    private int _shownScore = -1;
    private int _shownCoins = -1;
    private int _shownProgress = -1;
    private string _topOld = "";
    private string _topNew = "";
    private bool _leaving;
    private Vector2 _positionInSight;
    private bool _outOfSight;
    private OverlayStack? _overlays;

    protected override void Awake()
    {
        // New objects (the error message, boxes) join this scene, so they go with it.
        if (gameObject.scene is { } own)
        {
            SceneManager.SetActiveScene(own);
        }
        noAdsButtonRT = (RectTransform)noAdsButton.transform;
    }

    protected override void OnEnable()
    {
        _overlays = OverlayStack.Of(Host);
        _overlays.AddScreen(this);
    }

    protected override void OnDisable() => _overlays?.RemoveScreen(this);

    protected override void Start()
    {
        bg.color = new Color(bg.color.r, bg.color.g, bg.color.b, 0f);
        newHighScoreBanner.SetActive(false);
        closeButton.SetActive(false);
        presentButton.SetActive(false);
        // The badge is never shown from here; it must not stand through the intro either.
        UpdateNotification();
        // A page button shows only where the game has that page.
        var pages = Services.Get<GameConfig>() ?? new GameConfig();
        facebookButton.SetActive(pages.FacebookUrl.Length > 0);
        twitterButton.SetActive(pages.TwitterUrl.Length > 0);
        rateButton.SetActive(pages.StoreUrl.Length > 0);

        FitToScreenWidth();
        var w = screenRatioSize;
        SetLocal(noAdsButton, NoAdsParked(), 4.5f);
        SetLocalX(coinsPannel, -w);
        SetLocalX(characterGiftPannel, -w);
        SetLocalX(buttonGroupe, -w);
        SetLocalX(replayButton, -0.5f * w);

        if (music)
        {
            music!.FadeIn();
        }
        scoreText.text = "";
        highScoreText.text = "";
        if (causeOfDeathText)
        {
            var world = MatchRoots().Find(root => root.name == "World");
            causeOfDeathText!.text = world != null && world.GetComponent<World>() is { } arena ? arena.causeOfDeath : "";
        }

        score = PlayerPrefs.GetInt("Score", 0);
        highScore = oldHighScore = PlayerPrefs.GetInt("Highscore", 0);
        // A best needs points: an equal score counts as a new best, a match of 0 points never does.
        if (score > 0 && score >= oldHighScore)
        {
            PlayerPrefs.SetInt("Highscore", score);
            newHighScore = true;
            highScore = score;
        }
        // Without a best yet there is no top line at all (never "TOP 0").
        _topOld = oldHighScore > 0 ? "TOP " + Number(oldHighScore) : "";
        _topNew = "TOP " + Number(highScore);

        SetCoins(10);
        sound = PlayerPrefs.GetInt("Sound", 1) == 1;
        PlayerPrefs.SetInt("RewardedVideoGetNewCharacter", 0);
        SaveGameData();
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCoinsPresentVideo", 0);
        PlayerPrefs.SetInt("RewardedVideoNewCharacterSceneOpen", 0);

        if (EventSystem is { } events)
        {
            events.firstSelectedGameObject = replayButton;
        }
    }

    protected override void Update()
    {
        if (pause)
        {
            return;
        }
        if (ScreenWidth() != screenRatioSize)
        {
            FitToScreenWidth();
        }
        UpdatetUI();
        CheckControllerInput();
    }

    public void SetPause(bool b) => pause = b;

    /// The coins this match earns: 10 up to a score of 109, then one for every 10 points.
    public void SetCoins(int @base)
    {
        newCoins = @base;
        oldCoins = PlayerPrefs.GetInt("Coins", 0);
        if (score > 100)
        {
            newCoins = score / 10;
        }
        SetRandomCharacterSlider(oldCoins + newCoins);
        coinsText.text = "0";
        ShowProgress(oldCoins);
        PlayerPrefs.SetInt("Coins", oldCoins + newCoins);
        UpdateCharacterBoxButton();
    }

    public void SetRandomCharacterSlider(int v) =>
        randomCharacterProgressSlider.value = oldCoins >= CoinsForABox ? CoinsForABox : v;

    public void UpdateCharacterBoxButton()
    {
        var c = PlayerPrefs.GetInt("Coins", 0);
        Debug.Log("Coins: " + Number(c));
        var box = randomCharacterButton.GetComponent<RandomCharacterButton>();
        var somethingLeft = box != null && !box.CharacterCanBeUnlocked();
        // A box the coins do not pay still takes the press, to refuse it on the button.
        randomCharacterButton.interactable = somethingLeft;
        randomCharacterBlinkButton.offered = c >= CoinsForABox;
        randomCharacterBlinkButton.CheckIfInteractable();
    }

    public void UpdatetUI()
    {
        animationTimer += Time.deltaTime;
        var t = animationTimer;
        switch (state)
        {
            case State.Loading:
                UpdateIntro(t);
                break;
            case State.RewardedVideoWatched:
                UpdateCoins(1f);
                break;
        }
    }

    public void UpdateCoins(float w)
    {
        var t = animationTimer;
        if (t >= w + 0.5f && !loaded)
        {
            ShowCoins(newCoinsCounterStart + newCoins);
            ShowProgress(oldCoins + newCoins);
            randomCharacterProgressSlider.value = oldCoins + newCoins;
            loaded = true;
            if (state == State.RewardedVideoWatched)
            {
                state = State.None;
            }
        }
        else if (t > w && t <= w + 0.5f)
        {
            var a = (int)((t - w) * newCoins * 2f);
            ShowCoins(newCoinsCounterStart + a);
            ShowProgress(oldCoins + a);
            randomCharacterProgressSlider.value = oldCoins + a;
            if (PlayerPrefs.GetInt("KeyboardOrController", 0) == 1)
            {
                EventSystem?.SetSelectedGameObject(replayButton);
            }
        }
    }

    /// "Jump" (space, gamepad A or the on-screen button) leads back to the main menu once the intro's
    /// first three seconds are over.
    public void CheckControllerInput()
    {
        if (_leaving || animationTimer < 3f || !JumpHeld())
        {
            return;
        }
        _leaving = true;
        replayButton.GetComponent<FizzaroButton>()!.ChangeToScene(FizzaroButton.MainMenuScene);
    }

    public void UpdateNotification()
    {
        if (PlayerPrefs.GetInt("GotNewCharacter", 0) != 1)
        {
            newCharacterNotificationBadge.SetActive(false);
        }
    }

    public void DoubleCoinsButtonPressed()
    {
        Services.Get<IAnalytics>()?.LogEvent("button_doubleCoins");
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCoinsPresentVideo", 0);
    }

    public void DontShowGameOverAgain() => PlayerPrefs.SetInt("GameOverWatchedDuplucateCoinsPresentVideo", 1);

    /// The completion action of this screen's rewarded video: the match's coins a second time, once.
    public void WatchedRewardedVideo()
    {
        Debug.Log("Watched Rewarded Video");
        var characterVideo = PlayerPrefs.GetInt("GameOverWatchedDuplucateCharacterVideo", 0);
        var boxOpen = PlayerPrefs.GetInt("RewardedVideoNewCharacterSceneOpen", 0);
        var doubled = PlayerPrefs.GetInt("GameOverWatchedDuplucateCoinsPresentVideo", 0);
        if (characterVideo == 1 || boxOpen == 1 || doubled == 1)
        {
            Debug.Log("GameOverWatchedDuplucateCharacterVideo = " + Number(characterVideo));
            Debug.Log("RewardedVideoNewCharacterSceneOpen = " + Number(boxOpen));
            Debug.Log("GameOverWatchedDuplucateCoinsPresentVideo = " + Number(doubled));
            Debug.Log("Don't update Scene");
            return;
        }
        Debug.Log("Update Scene");
        // A video that ends during the intro's first three seconds must not leave the score half counted
        // and the close button hidden, since the intro stops here.
        if (state == State.Loading)
        {
            FinishIntro();
        }
        rewardedVideoButton.interactable = false;
        rewardedVideoButton.GetComponent<BlinkButton>()?.CheckIfInteractable();
        StartKonfetti();

        animationTimer = 0f;
        loaded = false;
        oldCoins = PlayerPrefs.GetInt("Coins", 0);
        PlayerPrefs.SetInt("Coins", oldCoins + newCoins);
        SaveGameData();

        state = State.RewardedVideoWatched;
        newCoinsCounterStart = newCoins;

        UpdateCharacterBoxButton();
        androidBackButton.Activate();
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCoinsPresentVideo", 1);
        if (sound && audioSource != null && acCoinsCount != null)
        {
            audioSource.PlayOneShot(acCoinsCount, 1f);
        }
    }

    public void LoadRandomCharacterBoxScene()
    {
        if (PlayerPrefs.GetInt("Coins", 0) < CoinsForABox)
        {
            randomCharacterButton.GetComponent<RefusedPress>()?.Refuse(Meta.Selection.CharacterSelectionGenerator.NotEnoughCoins);
            return;
        }
        SceneManager.LoadScene(RandomCharacterBoxScene, LoadSceneMode.Additive);
        PlayerPrefs.SetInt("GameOverWatchedDuplucateCharacterVideo", 0);
    }

    public void LoadRandomPresentBoxCloseButtonScene() => SceneManager.LoadScene(RandomPresentBoxScene, LoadSceneMode.Additive);

    /// A box changed the coins or the collection.
    public void UpdateGameOverMenuLooks()
    {
        var c = PlayerPrefs.GetInt("Coins", 0);
        // The balance itself, not the rule of the match's award: after a box has spent coins, a balance that
        // was full before the match must not keep the bar full.
        randomCharacterProgressSlider.value = c;
        ShowProgress(c);
        UpdateCharacterBoxButton();
        UpdateNotification();
        presentButton.SetActive(PlayerPrefs.GetInt("FreeCoins", 0) == 1);
        androidBackButton.Activate();
    }

    public void RefreshAfterBox() => UpdateGameOverMenuLooks();

    public void RateButton() => PageLink.Open(Host, (Services.Get<GameConfig>() ?? new GameConfig()).StoreUrl);

    /// For a box that covers this screen: moves it out of sight and pauses it.
    public void MoveOutOfSight()
    {
        if (!_outOfSight)
        {
            _positionInSight = ((RectTransform)transform).anchoredPosition;
            _outOfSight = true;
        }
        ((RectTransform)transform).anchoredPosition = new Vector2(-10000f, -10000f);
        SetPause(true);
    }

    /// Puts the screen back where it was before MoveOutOfSight and resumes it.
    public void ComeBackIntoSight()
    {
        if (_outOfSight)
        {
            ((RectTransform)transform).anchoredPosition = _positionInSight;
            _outOfSight = false;
        }
        SetPause(false);
    }

    private void UpdateIntro(float t)
    {
        if (t > 5f)
        {
            CloseTheMatch();
            state = State.None;
            if (autoRun)
            {
                SceneManager.LoadScene(FizzaroButton.GameScene);
            }
            return;
        }
        bg.color = new Color(bg.color.r, bg.color.g, bg.color.b, t / 3f);

        var w = screenRatioSize;
        SetLocal(noAdsButton, Mathf.Lerp(NoAdsParked(), 0.5f * w, Slide(t, 2f)), 4.5f);
        SetLocalX(coinsPannel, Mathf.Lerp(-w, 0f, Slide(t, 2f)));
        SetLocalX(characterGiftPannel, Mathf.Lerp(-w, 0f, Slide(t, 2.15f)));
        SetLocalX(replayButton, Mathf.Lerp(-0.5f * w, 0.5f * w, Slide(t, 2.3f)));
        SetLocalX(buttonGroupe, Mathf.Lerp(-w, 0f, Slide(t, 2.45f)));

        // Shown once, so the new best written below is not overwritten again.
        if (t > 2f && !showOldHighScore)
        {
            highScoreText.text = _topOld;
            showOldHighScore = true;
        }
        if (t > 2f && t < 3f)
        {
            ShowScore((int)((t - 2f) * score));
        }
        else if (t >= 3f)
        {
            ShowIntroEnd();
        }
        if (t > 3f)
        {
            ShowNewHighScore();
        }
        UpdateCoins(2f);
    }

    private void FinishIntro()
    {
        bg.color = new Color(bg.color.r, bg.color.g, bg.color.b, 1f);
        var w = screenRatioSize;
        SetLocal(noAdsButton, 0.5f * w, 4.5f);
        SetLocalX(coinsPannel, 0f);
        SetLocalX(characterGiftPannel, 0f);
        SetLocalX(replayButton, 0.5f * w);
        SetLocalX(buttonGroupe, 0f);
        if (!showOldHighScore)
        {
            highScoreText.text = _topOld;
            showOldHighScore = true;
        }
        ShowIntroEnd();
        ShowNewHighScore();
    }

    // From three seconds on: the whole score, the close button and the present when one is waiting.
    private void ShowIntroEnd()
    {
        ShowScore(score);
        closeButton.SetActive(true);
        UpdateNotification();
        if (PlayerPrefs.GetInt("FreeCoins", 0) == 1)
        {
            presentButton.SetActive(true);
        }
    }

    // The banner after the score's last digit, and the new best in the "TOP" line.
    private void ShowNewHighScore()
    {
        if (newHighScore && !newHighScoreBanner.activeSelf)
        {
            var banner = newHighScoreBanner.transform.localPosition;
            newHighScoreBanner.transform.localPosition = new Vector3((scoreText.text.Length * 0.3f) + 0.3f, banner.y, banner.z);
            newHighScoreBanner.SetActive(true);
            if (oldHighScore < highScore)
            {
                highScoreText.text = _topNew;
            }
        }
    }

    // Once the intro is over, the finished match underneath goes: its manager, HUD and arena, and with the
    // arena the connection. Looked up among the game scene's own roots, since the HUD is hidden by now and a
    // search by name would miss it.
    private void CloseTheMatch()
    {
        var roots = MatchRoots();
        var world = roots.Find(root => root.name == "World");
        Destroy(roots.Find(root => root.name == "Manager"));
        Destroy(roots.Find(root => root.name == "UI"));
        if (world != null)
        {
            var arena = world.GetComponent<World>();
            if (arena != null && arena.manager != null)
            {
                arena.manager.CloseConnection();
            }
            Destroy(world);
        }
    }

    // The finished match's root objects underneath this screen; none once it has gone.
    private List<GameObject> MatchRoots()
    {
        var roots = new List<GameObject>();
        var game = SceneManager.GetSceneByName(FizzaroButton.GameScene);
        if (game is not null && game.IsValid() && game.isLoaded)
        {
            game.GetRootGameObjects(roots);
        }
        return roots;
    }

    // The profile's cloud copy, through the game services on this object.
    private void SaveGameData()
    {
        var services = GetComponent<GameServicesManager>();
        if (services != null)
        {
            services.SaveGameData();
        }
    }

    private void StartKonfetti()
    {
        var pieces = konfettis.transform;
        for (var i = 0; i < pieces.childCount; i++)
        {
            pieces.GetChild(i).GetComponent<Konfetti>()?.SetActive();
        }
    }

    // The gamepad's A is "Jump" and "Submit" at once: while it presses a selected button, it is that
    // button's press and not the way back.
    private bool JumpHeld()
    {
        var jump = Input.GetAxisRaw("Jump") != 0f || Input.GetVirtualButton(BombButton.VirtualButtonName);
        if (!jump || Input.GetKey(KeyCode.Space) || !Input.GetKey(KeyCode.JoystickButton0))
        {
            return jump;
        }
        var selected = EventSystem?.currentSelectedGameObject;
        return selected == null || selected.GetComponent<Selectable>() is not { } selectable || !selectable.IsInteractable();
    }

    private float NoAdsParked() => noAdsButtonRT.sizeDelta.x + (0.5f * screenRatioSize);

    private void ShowScore(int value)
    {
        if (value != _shownScore)
        {
            _shownScore = value;
            scoreText.text = Number(value);
        }
    }

    private void ShowCoins(int value)
    {
        if (value != _shownCoins)
        {
            _shownCoins = value;
            coinsText.text = Number(value);
        }
    }

    private void ShowProgress(int coins)
    {
        if (coins != _shownProgress)
        {
            _shownProgress = coins;
            characterProgressText.text = Number(coins) + ProgressSuffix;
        }
    }

    // Each slide is a linear move over a quarter second.
    // The screen width in canvas units; a window with no height (minimised) keeps the last width.
    private float ScreenWidth() => Screen.height > 0 ? (float)Screen.width / Screen.height * Canvas.DefaultReferenceHeight : screenRatioSize;

    // Everything laid out by the screen's width, again whenever the window changes it: the row, the bands, the
    // panels beside the play-again button and, once the intro has placed them, the elements at the right edge.
    private void FitToScreenWidth()
    {
        screenRatioSize = ScreenWidth();
        var w = screenRatioSize;
        PlaceInRow(facebookButton, -0.375f * w);
        PlaceInRow(twitterButton, -0.125f * w);
        PlaceInRow(shareButton, 0.125f * w);
        PlaceInRow(rateButton, 0.375f * w);
        bg1.sizeDelta = new Vector2(w, bg1.sizeDelta.y);
        bg2.sizeDelta = new Vector2(w, bg2.sizeDelta.y);
        FitPanels(w);
        if (state != State.Loading)
        {
            SetLocal(noAdsButton, 0.5f * w, 4.5f);
            SetLocalX(replayButton, 0.5f * w);
        }
    }

    // On a narrow screen the panels would run under the play-again button: shrink them to the room left of it
    // and move them just far enough left to keep a margin from it.
    private void FitPanels(float w)
    {
        if (panels is null)
        {
            return;
        }
        var replay = (RectTransform)replayButton.transform;
        var replayLeft = (0.5f * w) - (replay.pivot.x * replay.sizeDelta.x);
        var width = panels.sizeDelta.x;
        var scale = Mathf.Min(1f, (replayLeft - (2f * PanelMargin) + (0.5f * w)) / width);
        var x = Mathf.Min(0f, replayLeft - PanelMargin - (0.5f * scale * width));
        panels.localScale = new Vector3(scale, scale, 1f);
        SetLocalX(panels.gameObject, x);
    }

    private static float Slide(float t, float start) => Mathf.Clamp01((t - start) * 4f);

    // A quarter of the screen wide, at x; its height kept.
    private void PlaceInRow(GameObject button, float x)
    {
        var rect = (RectTransform)button.transform;
        rect.sizeDelta = new Vector2(screenRatioSize * 0.25f, rect.sizeDelta.y);
        SetLocalX(button, x);
    }

    private static void SetLocalX(GameObject element, float x)
    {
        var local = element.transform.localPosition;
        element.transform.localPosition = new Vector3(x, local.y, local.z);
    }

    private static void SetLocal(GameObject element, float x, float y)
    {
        var local = element.transform.localPosition;
        element.transform.localPosition = new Vector3(x, y, local.z);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
