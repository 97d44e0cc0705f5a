namespace Fizzaro.Meta.Boxes;

/// The free present, due once per new server date: the gift box opens on a pile of coins, the amount is
/// stored at once and the balance counts up to it; one video doubles it. The first three presents are
/// fixed and generous, later ones random and smaller. Main thread only.
public sealed class RandomPresentBoxUI : GiftBox
{
    public const int CountStep = 5;

    // The coins clink this often while they count, so the count sounds as long as it runs; a little
    // longer than the clink itself, so each one is heard on its own.
    public const float ClinkSeconds = 0.16f;

    public GameObject coins = null!;
    public GameObject playButton = null!;
    public Button rewardedVideoButton = null!;
    public Text coinsText = null!;
    public Text totalCoinsText = null!;
    public AnimationCurve coinScale = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AudioClip? acCoinsCount;
    public bool showButton;
    public bool startCounting;
    public int randomCoins;
    public int coinsCount;
    public int startCoins;

    private readonly NumberTexts _totals = new();
    private readonly NumberTexts _amounts = new();
    private float _sinceClink = ClinkSeconds;
    private bool _given;
    private bool _doubled;
    private int _shownTotal = -1;
    private int _shownAmount = -1;

    public static bool PresentDue(SettingsStore profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return profile.GetInt("FreeCoins", 0) == 1;
    }

    /// The amount of the n-th present (counted from 1): 1750, 1500, 1250, then a random amount from
    /// 1100 − 100 n (at least 400) to 899, both ends included.
    public static int Amount(int n, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return n switch
        {
            <= 1 => 1750,
            2 => 1500,
            3 => 1250,
            _ => random.Range(Math.Max(400, 1100 - (100 * n)), 900),
        };
    }

    public void DoublePresentPressed() => Services.Get<IAnalytics>()?.LogEvent("button_doublePresent");

    /// The completion of the doubling video: the present a second time, once.
    public void RewardedVideoWatched()
    {
        if (!_given || _doubled)
        {
            return;
        }
        _doubled = true;
        state = RandomCharacterState.RewardedVideoCount;
        PlayerPrefs.SetInt("Coins", NotBelowZero(PlayerPrefs.GetInt("Coins", 0) + randomCoins));
        startCounting = true;
        randomCoins *= 2;
        PrepareCount();
        rewardedVideoButton.gameObject.SetActive(false);
        // Collect is the only button left: it moves to the middle.
        var collect = (RectTransform)playButton.transform;
        collect.anchoredPosition = new Vector2(0f, collect.anchoredPosition.y);
        SaveGameData();
        RefreshScreenBelow();
        SelectForKeys(playButton);
    }

    protected override void StartBox()
    {
        coins.SetActive(false);
        playButton.SetActive(false);
        rewardedVideoButton.gameObject.SetActive(false);
        startCoins = PlayerPrefs.GetInt("Coins", 0);
        ShowTotal(startCoins);
        // Only a due present opens; the buttons that lead here are shown only then.
        if (!PresentDue(PlayerPrefs))
        {
            Debug.Log("No present is due.");
            DeleteEverything();
        }
    }

    protected override void Open()
    {
        PlayOnce(acBoxOpen);
        GetRandomCoins();
        StartKonfetti(false);
    }

    protected override void Reveal()
    {
        ScaleCoinsBigger();
        CountCoins();
    }

    protected override void CountAfterVideo() => CountCoins();

    private void GetRandomCoins()
    {
        coins.SetActive(true);
        // A present opened twice at once (two boxes) is given only by the first.
        if (!PresentDue(PlayerPrefs))
        {
            Debug.Log("No present is due.");
            return;
        }
        var n = PlayerPrefs.GetInt("PresentStartBox", 1);
        var amount = Amount(n, Random);
        randomCoins = amount;
        PrepareCount();
        ShowAmount(amount);
        PlayerPrefs.SetInt("FreeCoins", 0);
        PlayerPrefs.SetInt("Coins", NotBelowZero(startCoins + amount));
        PlayerPrefs.SetInt("PresentStartBox", n + 1);
        _given = true;
        SaveGameData();
        RefreshScreenBelow();
    }

    private void ScaleCoinsBigger()
    {
        var a = coinScale.Evaluate(scaleCounter);
        var size = 1f + (1.2f * a);
        coins.transform.localScale = new Vector3(size, size, size);
        coins.transform.localPosition = new Vector3(0f, 0.5f * a, 0f);
        scaleCounter = Mathf.Min(1f, scaleCounter + (Time.deltaTime * 0.33f));
        if (scaleCounter > 0.75f && !showButton)
        {
            startCounting = _given;
            playButton.SetActive(true);
            rewardedVideoButton.gameObject.SetActive(_given);
            showButton = true;
            SelectForKeys(playButton);
        }
    }

    // Five coins a frame into the shown balance; after a video the amount climbs along to the double.
    private void CountCoins()
    {
        if (!startCounting || coinsCount >= randomCoins)
        {
            return;
        }
        coinsCount += CountStep;
        Clink();
        if (coinsCount < randomCoins)
        {
            ShowTotal(startCoins + coinsCount);
            if (_shownAmount < coinsCount)
            {
                ShowAmount(coinsCount);
            }
            return;
        }
        ShowTotal(startCoins + randomCoins);
        ShowAmount(randomCoins);
        startCounting = false;
    }

    private void Clink()
    {
        _sinceClink += Time.deltaTime;
        if (_sinceClink >= ClinkSeconds)
        {
            _sinceClink = 0f;
            PlayOnce(acCoinsCount);
        }
    }

    // The texts of every number the count will show, made before it starts.
    private void PrepareCount()
    {
        _totals.Prepare(startCoins, startCoins + randomCoins, CountStep);
        _amounts.Prepare(0, randomCoins, CountStep);
    }

    private void ShowTotal(int value)
    {
        if (value != _shownTotal)
        {
            _shownTotal = value;
            totalCoinsText.text = _totals.Of(value);
        }
    }

    private void ShowAmount(int value)
    {
        if (value != _shownAmount)
        {
            _shownAmount = value;
            coinsText.text = _amounts.Of(value);
        }
    }
}
