using System.Globalization;

namespace Fizzaro.Meta.Selection;

/// The selection screen: lays the visible skins out as a strip, selects the one nearest the middle (keys
/// and gamepads step a slider along it), shows its name or "???" with a buy button, its badge, and the
/// coins; leads to buying, the boxes and the present. Main thread only.
public sealed partial class CharacterSelectionGenerator : Component, IPausable, IBoxScreenBelow
{
    public const string ObjectName = "Skins";
    public const string TemplatePath = "Prefabs/SkinPic_Id(1)";
    public const string UnknownName = "???";

    // How fast, per second, the strip closes on the slot a key stepped to.
    private const float KeyGlideRate = 16f;

    public List<GameObject> skins = [];
    public List<CharacterSelectionSkin> skinsCSS = [];
    public GameObject fade = null!;
    public Button playButton = null!;
    public Text text = null!;
    public int selected;
    public PlayerStatsJSON playerStatsJSON = null!;
    public CSScroll cSScroll = null!;
    public CSScroll CsScroll = null!;
    public Text totalCoinsText = null!;
    public float Dist = 130f;
    public GameObject XperiaText = null!;
    public GameObject AndroidText = null!;
    public GameObject QuillonText = null!;
    public GameObject ZemloText = null!;
    public GameObject FriendsText = null!;
    public GameObject EarlyAccessText = null!;
    public GameObject StarImage = null!;
    public int startCoins;
    public Button buyButton = null!;
    public Text buyButtonText = null!;
    public GameObject areYouSureMessage = null!;
    public Text areYouSureText = null!;
    public GameObject acceptButton = null!;
    public GameObject closeButton = null!;
    public Slider characterSelectButton = null!;
    public Button randomButton = null!;
    public Button normalCloseButton = null!;
    public GameObject randomCharacterButton = null!;
    public GameObject randomPresentButton = null!;
    public int selectedPrice;
    public float minVal;
    public bool updateIsKeyControll;
    public Color buyButtonHighlightColor;
    public Vector3 oldPos;

    /// Where the present button stands when the random-box button is hidden: that button's place.
    public Vector2 presentInBoxPlace = new(-5.3409f, 0f);

    private ControlInputManager _input = null!;
    private OverlayStack? _overlays;
    private bool _paused;
    private Vector2 _presentPlace;
    private int _shownSkin = -1;

    protected override void Awake() => _input = GetComponent<ControlInputManager>()!;

    protected override void OnEnable()
    {
        _overlays = OverlayStack.Of(Host);
        _overlays.AddScreen(this);
    }

    protected override void OnDisable() => _overlays?.RemoveScreen(this);

    protected override void Start()
    {
        PlayerPrefs.SetInt("GotNewCharacter", 0);
        ShowCoins();
        playerStatsJSON.SetList();
        HideBadges();
        areYouSureMessage.SetActive(false);
        acceptButton.SetActive(false);
        closeButton.SetActive(false);
        SetArray();
        if (PlayerPrefs.GetInt(Player.KeyboardOrControllerKey, 0) == 1)
        {
            characterSelectButton.Select();
        }
        minVal = cSScroll.UpperBound();
        ShowSlot(SlotOfSkin(PlayerPrefs.GetInt("Skin", 1)));
        buyButtonHighlightColor = buyButton.colors.normalColor;
        _presentPlace = ((RectTransform)randomPresentButton.transform).anchoredPosition;
        buyButton.gameObject.SetActive(false);
        oldPos = transform.localPosition;
        UpdateSkins();
        UpdateButtons();
    }

    protected override void Update()
    {
        if (_paused)
        {
            return;
        }
        if (_overlays is not null && _overlays.TakeBack(this))
        {
            Back();
        }
        var keyboard = _input.IsControllKeyboard();
        if (keyboard != updateIsKeyControll)
        {
            UpdatePlayButtonAndControlls(keyboard);
            updateIsKeyControll = keyboard;
        }
        if (keyboard)
        {
            FollowSlider();
        }
    }

    // After the strip's own scrolling in Update, so the selection always matches this frame's strip.
    protected override void LateUpdate()
    {
        if (_paused)
        {
            return;
        }
        if (updateIsKeyControll)
        {
            SubmitFromStrip();
        }
        var position = transform.localPosition;
        if (position != oldPos)
        {
            UpdateSkins();
        }
        oldPos = position;
    }

    public int GetSelected() => selected;

    /// Stops the screen while an overlay (a box, the present) covers it, and brings it up to date with what
    /// the overlay changed once it is uncovered.
    public void SetPause(bool paused)
    {
        _paused = paused;
        cSScroll.enabled = !paused;
        if (!paused)
        {
            RefreshAfterBox();
        }
    }

    /// Re-reads the coins and the unlocked flags: the strip (a secret skin may have joined it), the lock
    /// looks, the selected skin's buttons and the box buttons.
    public void RefreshAfterBox()
    {
        ShowCoins();
        if (VisibleCount() != skins.Count)
        {
            var skin = selected;
            ClearArray();
            SetArray();
            ShowSlot(SlotOfSkin(skin));
        }
        else
        {
            for (var i = 0; i < skinsCSS.Count; i++)
            {
                skinsCSS[i].SetUnlocked(IsUnlocked(i, skinsCSS[i].Id));
            }
        }
        _shownSkin = -1;
        UpdateSkins();
        UpdateButtons();
    }

    // The strip in catalogue order; a secret skin only once it is unlocked.
    private void SetArray()
    {
        var template = Resources.Load<GameObject>(TemplatePath)!;
        var entries = playerStatsJSON.myPlayerStatsList.playerStats;
        var slot = 0;
        for (var p = 0; p < entries.Count; p++)
        {
            var entry = entries[p];
            if (entry.Secret && PlayerPrefs.GetInt(CharacterSpriteManager.UnlockedKey(entry.Id), 0) != 1)
            {
                continue;
            }
            var picture = Instantiate(template, transform);
            var x = Dist * slot;
            picture.transform.localPosition = new Vector3(x, 0f, 1f);
            picture.transform.localScale = Vector3.one;
            var skin = picture.GetComponent<CharacterSelectionSkin>()!;
            skin.SetX(x);
            skin.SetId(entry.Id, IsUnlocked(p, entry.Id), entry.Name, entry.Special, entry.Price, entry.DropRate);
            skins.Add(picture);
            skinsCSS.Add(skin);
            slot++;
        }
        var count = skins.Count;
        PlayerPrefs.SetInt("MaxPlayerIds", count);
        characterSelectButton.maxValue = Math.Max(0, count - 1);
        characterSelectButton.SetValueWithoutNotify(0f);
        CsScroll.UpdateBoxColider(count);
    }

    private void ClearArray()
    {
        for (var i = 0; i < skins.Count; i++)
        {
            Destroy(skins[i]);
        }
        skins.Clear();
        skinsCSS.Clear();
    }

    /// Selects the slot nearest the middle (on equal distance the later one) and shows what goes with it.
    public void UpdateSkins()
    {
        if (skins.Count == 0)
        {
            return;
        }
        var stripX = transform.localPosition.x;
        var index = 0;
        for (var i = 0; i < skinsCSS.Count; i++)
        {
            // Slots rest on one line, so the distance along the strip decides; the selected picture's rise
            // to the middle must not count against it.
            if (MathF.Abs(skinsCSS[i].x + stripX) <= MathF.Abs(skinsCSS[index].x + stripX))
            {
                if (i != index)
                {
                    skinsCSS[index].Selected = false;
                }
                skinsCSS[i].Selected = true;
                index = i;
            }
            else
            {
                skinsCSS[i].Selected = false;
            }
        }
        if (!updateIsKeyControll)
        {
            characterSelectButton.SetValueWithoutNotify(index);
        }
        // The dimming layer covers the screen just below the selected picture.
        fade.transform.SetAsLastSibling();
        ((RectTransform)fade.transform).screenPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        skins[index].transform.SetAsLastSibling();
        selected = skinsCSS[index].Id;
        if (selected != _shownSkin)
        {
            _shownSkin = selected;
            ShowSelected(skinsCSS[index]);
        }
    }

    private void ShowSelected(CharacterSelectionSkin skin)
    {
        if (skin.Unlocked)
        {
            selectedPrice = 0;
            text.text = skin.Name;
            playButton.gameObject.SetActive(!areYouSureMessage.activeSelf);
            SetPlayButton();
            buyButton.gameObject.SetActive(false);
        }
        else
        {
            text.text = UnknownName;
            playButton.gameObject.SetActive(false);
            buyButton.gameObject.SetActive(!areYouSureMessage.activeSelf);
            selectedPrice = skin.Price;
            buyButtonText.text = skin.PriceText;
            // A price the coins do not pay shows dimmed; the button still takes focus and a press, which it
            // refuses with a shake, a dull sound and a note.
            buyButtonText.color = CanPay(selectedPrice) ? PayablePrice : UnpayablePrice;
            SetBuyButton();
        }
        ShowBadge(skin);
    }

    private void ShowBadge(CharacterSelectionSkin skin)
    {
        HideBadges();
        var badge = skin.Special switch
        {
            "xperia" => XperiaText,
            "android" when PlayerPrefs.GetInt("IsAndroid", 0) == 1 => AndroidText,
            "quillon" => QuillonText,
            "zemlo" => ZemloText,
            "friend" => FriendsText,
            "earlyAccess" => EarlyAccessText,
            _ when skin.DropRate >= 2 && PlayerPrefs.GetInt(skin.UnlockedKey, 0) == 1 => StarImage,
            _ => null,
        };
        if (badge)
        {
            badge!.SetActive(true);
        }
    }

    private void HideBadges()
    {
        XperiaText.SetActive(false);
        AndroidText.SetActive(false);
        QuillonText.SetActive(false);
        ZemloText.SetActive(false);
        FriendsText.SetActive(false);
        EarlyAccessText.SetActive(false);
        StarImage.SetActive(false);
    }

    private void UpdatePlayButtonAndControlls(bool keyboard)
    {
        if (keyboard)
        {
            // Keys take over from a glide still under way.
            cSScroll.speed = 0f;
            if (buyButton && PlayerPrefs.GetInt(Player.KeyboardOrControllerKey, 0) == 1 && !areYouSureMessage.activeSelf)
            {
                characterSelectButton.Select();
            }
        }
        else if (buyButton)
        {
            var colours = buyButton.colors;
            colours.normalColor = buyButtonHighlightColor;
            buyButton.colors = colours;
        }
    }

    // Keys and gamepads step the slider; the strip glides to the slot it names.
    private void FollowSlider()
    {
        var position = transform.localPosition;
        var target = minVal - (Dist * (int)characterSelectButton.value);
        var x = MathF.Abs(target - position.x) < 0.5f ? target : Mathf.Lerp(position.x, target, 1f - MathF.Exp(-KeyGlideRate * Time.deltaTime));
        transform.localPosition = new Vector3(x, position.y, 0f);
    }

    // Enter or gamepad A on the strip presses the button of the skin in the middle: play, or buy. After the
    // event system's frame, so the confirmation that buy selects does not take the same press.
    private void SubmitFromStrip()
    {
        var events = Host.CurrentEventSystem;
        if (events is null || !ReferenceEquals(events.currentSelectedGameObject, characterSelectButton.gameObject) || !Input.GetButtonDown("Submit"))
        {
            return;
        }
        var button = playButton.gameObject.activeSelf ? playButton : buyButton;
        if (button.gameObject.activeSelf && button.IsInteractable())
        {
            button.onClick.Invoke();
        }
    }

    private void ShowSlot(int slot)
    {
        var position = transform.localPosition;
        transform.localPosition = new Vector3(minVal - (Dist * slot), position.y, 0f);
        characterSelectButton.SetValueWithoutNotify(slot);
    }

    private int SlotOfSkin(int id)
    {
        for (var i = 0; i < skinsCSS.Count; i++)
        {
            if (skinsCSS[i].Id == id)
            {
                return i;
            }
        }
        return 0;
    }

    private int VisibleCount()
    {
        var entries = playerStatsJSON.myPlayerStatsList.playerStats;
        var count = 0;
        for (var p = 0; p < entries.Count; p++)
        {
            if (!entries[p].Secret || PlayerPrefs.GetInt(CharacterSpriteManager.UnlockedKey(entries[p].Id), 0) == 1)
            {
                count++;
            }
        }
        return count;
    }

    // The first two catalogue entries are always available.
    private bool IsUnlocked(int position, int id) => position < 2 || PlayerPrefs.GetInt(CharacterSpriteManager.UnlockedKey(id), 0) != 0;

    private void ShowCoins()
    {
        startCoins = PlayerPrefs.GetInt("Coins", 0);
        totalCoinsText.text = startCoins.ToString(CultureInfo.InvariantCulture);
    }
}
