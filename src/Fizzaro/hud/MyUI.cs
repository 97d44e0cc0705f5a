/*
 * Start caches resting scales, sprites and preferences, then switches the object off; once it is
 * active again, LateUpdate does the per-frame work. That method first adopts the world's local
 * player into myPlayer and from the next frame on drives the gauge, mini-map, score list and name
 * labels from it. Public calls feed it between frames: UpdateHighscoreList raises a flag that
 * LateUpdate consumes, UpdatePongCounter restarts the ping clock, and UpdatePowerupFiveUI refills
 * the ring that LateUpdate drains. The score list pass fills sortedPlayers and king, which the
 * crown and the mini-map then read.
 */
using System.Globalization;

namespace Fizzaro.Hud;

/// The match HUD. After every frame's updates it recharges the local player's bombs and draws the bomb gauge,
/// keeps the connection indicator, counts down the timed-effect ring, moves the mini-map markers, hangs the
/// crown over the leader, redraws the score list when asked, and keeps a name label over every player near
/// the local player. Hidden until the arena shows it with the local player. Main thread only.
public sealed partial class MyUI : Component
{
    public const int LabelCount = 50;
    public const string PlayerNameTemplate = "Prefabs/PlayerName";
    public const string BotIconObject = "BotIcon";
    public const string BotIconSprite = "Sprites/ui/bot_icon";

    private const float ParkedLabel = -20000f;
    /// The step between two rows of the score list, in canvas units.
    public const float RowHeight = 32.5f;
    /// <summary>
    /// With fewer players than this the list's columns are emptied instead of partly filled.
    /// </summary>
    private const int ListedRows = 5;

    public Player? myPlayer;
    public World world = null!;
    /// <summary>
    /// Phase of the gauge's pulse, from 0 to about 1, advanced at the recharge rate but independent
    /// of the player's BombTimer.
    /// </summary>
    public float BombUICounter;
    /// <summary>
    /// Seconds to recharge one bomb. It is used as a divisor, so it must stay above zero.
    /// </summary>
    public float NewBombTime = 3f;
    public Image? bombUiFillAmount;
    public float startScale;
    public float startScale2;
    public float startScale3;
    public bool updateHighscoreList;
    /// <summary>
    /// Best score first, one slot per player. Slots are null before the first pass and after a pass
    /// that stopped at a missing player, so readers check for null.
    /// </summary>
    public Player?[] sortedPlayers = [];
    public Text? bombUIText;
    public GameObject? bombUICenter;
    public GameObject? bombUICenterBG;
    public GameObject? bombUICenter2;
    public GameObject? bombUIBackground;
    public GameObject? bombButton;
    public Image? bombButtonFiller;
    public GameObject? powerupFiveUI;
    public Image? powerupFiveUICenter;
    public Image? powerupFiveUILogo;
    public GameObject? MapCursor;
    public GameObject? KingCursor;
    /// <summary>
    /// Null while the leader has no points, which also hides KingCursor.
    /// </summary>
    public GameObject? king;
    public Text? highScoreListNumber;
    public Text? highScoreListName;
    public Text? highScoreListScore;
    public GameObject? nameMarker;
    /// A robot beside the name of each row of the score list, shown where that row is a bot.
    public GameObject?[] botIcons = [];
    public GameObject? playerNames;
    public Image? wifi;
    public GameObject crown = null!;
    public Text? ipText;
    public GameObject? fps;
    public Sprite? wifi1;
    public Sprite? wifi2;
    public Sprite? wifi3;
    public Sprite? powerupIcon2;
    public Sprite? powerupIcon3;
    public Sprite? powerupIcon4;
    public Sprite? powerupIcon5;
    public Sprite? powerupIcon6;
    public Camera? mainCamera;
    public float cameraMultiplicator = 50f;
    public GameObject? lowWifiMessage;
    /// <summary>
    /// Seconds counted since the last UpdatePongCounter; it stands still while LateUpdate does not
    /// run or has no player yet.
    /// </summary>
    public float PongCounter;
    public List<Text> playerNamesText = [];
    public List<RectTransform> playerNamesRT = [];
    public AudioClip? acFirst;
    public bool playerIsFirstPlace;
    public bool firstTimeFirstPlayer;
    public string serverText = "";
    public bool showData = true;

    protected override void Start()
    {
        mainCamera = MainCamera;
        if (mainCamera)
        {
            // Twice the orthographic size is the view's height in world units, so this gives
            // canvas units per world unit.
            cameraMultiplicator = Canvas.DefaultReferenceHeight / (2f * mainCamera!.orthographicSize);
        }
        // UpdateBombGauge adds its pulse to these resting scales instead of to the current scale,
        // so the bumps cannot accumulate.
        startScale = bombUIText ? bombUIText!.transform.localScale.x : 1f;
        startScale2 = bombUICenter2 ? bombUICenter2!.transform.localScale.x : 1f;
        startScale3 = bombUIBackground ? bombUIBackground!.transform.localScale.x : 1f;

        wifi1 = Resources.Load<Sprite>("Sprites/ui/wifi_1");
        wifi2 = Resources.Load<Sprite>("Sprites/ui/wifi_2");
        wifi3 = Resources.Load<Sprite>("Sprites/ui/wifi_3");
        powerupIcon2 = Resources.Load<Sprite>("Sprites/ui/rate_icon");
        powerupIcon3 = Resources.Load<Sprite>("Sprites/ui/bolt_icon");
        powerupIcon4 = Resources.Load<Sprite>("Sprites/ui/slow_icon");
        powerupIcon5 = Resources.Load<Sprite>("Sprites/ui/warningBomb_icon");
        powerupIcon6 = Resources.Load<Sprite>("Sprites/ui/confused_icon");

        CreateNameLabels();

        SetActive(powerupFiveUI, false);
        // Deactivating the object does not end this method, so the setup below still runs.
        gameObject.SetActive(false);
        SetActive(bombButton, false);
        SetActive(lowWifiMessage, false);
        if (bombButtonFiller)
        {
            bombButtonFiller!.fillAmount = 1f;
        }

        // The first flag set to 1 wins: with both ServerRelease and ServerTest set, the text is
        // "Release".
        serverText = PlayerPrefs.GetInt("ServerRelease", 0) == 1 ? "Release"
            : PlayerPrefs.GetInt("ServerTest", 0) == 1 ? "Test"
            : PlayerPrefs.GetInt("ServerPhone", 0) == 1 ? "Phone"
            : PlayerPrefs.GetInt("ServerLocal", 0) == 1 ? "Local"
            : "";
        if (PlayerPrefs.GetInt("ShowData", 0) == 0)
        {
            SetActive(ipText ? ipText!.gameObject : null, false);
            SetActive(fps, false);
            showData = false;
        }
    }

    protected override void LateUpdate()
    {
        // Runs ahead of the early returns so the crown still follows the leader while the local
        // player is dead, and is parked while there is no local player. It uses the order left by
        // an earlier score list pass.
        PlaceCrown();
        if (myPlayer == null)
        {
            if (world && world.MyPlayer && world.MyPlayerComp)
            {
                myPlayer = world.MyPlayerComp;
                // Keys or a gamepad steer: the on-screen button stays hidden until the screen is touched.
                SetActive(bombButton, !Player.KeysSteer(PlayerPrefs, Input));
            }
            return;
        }
        var dt = Time.deltaTime;
        PongCounter += dt;
        if (PongCounter > 3.5f)
        {
            UpdateWifi();
        }
        // Death pauses everything below, including the recharge. A requested score list redraw
        // stays flagged until the player is alive again.
        if (myPlayer.IsDead())
        {
            return;
        }
        if (powerupFiveUI && powerupFiveUI!.activeSelf && powerupFiveUICenter)
        {
            // A full ring empties in 15 seconds; this drains it but does not hide the indicator.
            powerupFiveUICenter!.fillAmount -= dt / 15f;
        }
        UpdateBombGauge(myPlayer, dt);
        UpdateMiniMap(myPlayer);
        if (updateHighscoreList)
        {
            GoThroughHighscoreList();
            // Several requests before this point cost a single pass.
            updateHighscoreList = false;
        }
        UpdatePlayerNames();
        if (showData)
        {
            ShowDiagnostics();
        }
    }

    /// Asks for a redraw of the score list at the end of this frame.
    public void UpdateHighscoreList() => updateHighscoreList = true;

    /// Chooses the connection indicator from the time since the last ping.
    public void UpdateWifi()
    {
        if (wifi)
        {
            // A gap of 3.3 seconds gives wifi2, 3.8 gives wifi1 without the message, which joins
            // at 4.
            wifi!.sprite = PongCounter <= 3.125f ? wifi3 : PongCounter <= 3.5f ? wifi2 : wifi1;
        }
        SetActive(lowWifiMessage, PongCounter >= 4f);
    }

    public void UpdatePongCounter()
    {
        // The indicator must be chosen before the reset, since it judges the gap that has just
        // ended; after it, every ping would look perfect.
        UpdateWifi();
        PongCounter = 0f;
    }

    /// Shows the timed-effect indicator for the local player's effect code, or hides it for none.
    public void UpdatePowerupFiveUI()
    {
        var effect = world && world.MyPlayerComp ? world.MyPlayerComp!.powerup : 0;
        if (effect <= 0)
        {
            SetActive(powerupFiveUI, false);
            return;
        }
        SetActive(powerupFiveUI, true);
        if (powerupFiveUICenter)
        {
            // Refilled on each call, so picking up an effect again restarts the ring.
            powerupFiveUICenter!.fillAmount = 1f;
        }
        var icon = effect switch
        {
            2 => powerupIcon2,
            3 => powerupIcon3,
            4 => powerupIcon4,
            5 => powerupIcon5,
            6 => powerupIcon6,
            _ => null,
        };
        // Codes without an icon, such as 1 or 7, leave the previous logo in place.
        if (icon is not null && powerupFiveUILogo)
        {
            powerupFiveUILogo!.sprite = icon;
        }
    }

    private void PlaceCrown()
    {
        if (!crown)
        {
            return;
        }
        // Nobody leads while everyone has 0 points: the crown waits off the field.
        var leader = sortedPlayers.Length > 0 ? sortedPlayers[0] : null;
        if (leader != null && leader.Score > 0 && myPlayer != null)
        {
            var p = leader.transform.position;
            crown.transform.position = new Vector3(p.x, p.y + 1.55f, crown.transform.position.z);
        }
        else
        {
            crown.transform.position = new Vector3(-50f, -50f, crown.transform.position.z);
        }
    }

    private void UpdateBombGauge(Player player, float dt)
    {
        // The whole part of BombTimer is the count shown and the fraction is the charge of the
        // next bomb. A step may overshoot Bombs slightly; the next frame's other branch sets it
        // back.
        if (player.BombTimer < player.Bombs)
        {
            player.BombTimer += dt / NewBombTime;
        }
        else
        {
            player.BombTimer = player.Bombs;
        }
        if (BombUICounter < 1f)
        {
            BombUICounter += dt / NewBombTime;
        }
        else
        {
            BombUICounter = 0f;
        }

        // At 2.3 the text reads 2, the gauge fills to 0.3 and the button is full, because one
        // ready bomb is enough to fill it.
        var whole = MathF.Truncate(player.BombTimer);
        var part = player.BombTimer - whole;
        if (part > 0f)
        {
            SetFill(bombUiFillAmount, part);
            SetFill(bombButtonFiller, MathF.Min(player.BombTimer, 1f));
        }
        else
        {
            SetFill(bombUiFillAmount, 0f);
        }
        if (bombUIText)
        {
            var text = _numberTexts.Of((int)whole);
            // NumberTexts hands out the same instance for a number it keeps, so comparing
            // references is enough to skip needless assignments.
            if (!ReferenceEquals(bombUIText!.text, text))
            {
                bombUIText.text = text;
            }
        }

        // A bump that peaks at 0.2 when the cycle is at 1/k and lasts while it is below 2/k.
        var k = 15f * NewBombTime;
        var c = BombUICounter;
        // Squared, this equals 0.2 × (k × c − 1)², so the pulse is zero at c = 0 and at 2/k. With
        // NewBombTime 3, k is 45, and c = 1/90 gives 0.2 − 0.05 = 0.15. As c grows by
        // 1/NewBombTime a second, the bump lasts 2/15 of a second whatever the recharge time.
        var root = MathF.Sqrt(0.2f) * k * (c - (1f / k));
        var pulse = MathF.Max(0f, 0.2f - (root * root));
        SetScale(bombUIText ? bombUIText!.gameObject : null, startScale + pulse);
        SetScale(bombUICenter, startScale + (pulse / 4f));
        SetScale(bombUICenterBG, startScale + (pulse / 4f));
        SetScale(bombUICenter2, startScale2 + (pulse / 4f));
        SetScale(bombUIBackground, startScale3 + (pulse / 4f));
    }

    private void UpdateMiniMap(Player player)
    {
        if (!world)
        {
            return;
        }
        PlaceOnMiniMap(MapCursor, player.transform.position);
        if (KingCursor)
        {
            // When the local player leads, MapCursor already marks the spot, so the second marker
            // is hidden.
            var showKing = king && king != player.gameObject;
            KingCursor!.SetActive(showKing);
            if (showKing)
            {
                PlaceOnMiniMap(KingCursor, king!.transform.position);
            }
        }
    }

    private void PlaceOnMiniMap(GameObject? marker, Vector3 position)
    {
        // A world of 2 or less on either axis leaves the marker where it was.
        if (!marker || world.size.x <= 2f || world.size.y <= 2f)
        {
            return;
        }
        // The offsets are fractions of the parent's size: 0.25 on a map 200 wide places the marker
        // at 50. Without a RectTransform parent they are used unscaled.
        var map = marker!.transform.parent is RectTransform rect ? rect.rect.size : Vector2.one;
        var fx = MiniMap.Offset(position.x, world.size.x);
        var fy = MiniMap.Offset(position.y, world.size.y);
        marker.transform.localPosition = new Vector3(fx * map.x, fy * map.y, 0f);
    }

    private void ShowDiagnostics()
    {
        if (!ipText)
        {
            return;
        }
        var text = DiagnosticsText();
        // DiagnosticsText returns the same instance until the shown characters change, so this
        // assigns only on a change.
        if (!ReferenceEquals(ipText!.text, text))
        {
            ipText.text = text;
        }
    }

    private static void SetActive(GameObject? target, bool active)
    {
        // Accepts null so callers can pass optional scene objects, and skips objects already in
        // the wanted state.
        if (target && target!.activeSelf != active)
        {
            target.SetActive(active);
        }
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image)
        {
            image!.fillAmount = amount;
        }
    }

    private static void SetScale(GameObject? target, float scale)
    {
        if (target)
        {
            target!.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }
}
