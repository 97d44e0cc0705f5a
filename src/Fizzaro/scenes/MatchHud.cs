/*
 * Builds the HUD canvas of a match in code and keeps references to its parts. Build makes the
 * canvas with its MyUI component, then runs the part builders, which fill the properties here.
 * WireMyUI comes last and copies those references to MyUI, as an earlier copy would hand over
 * nulls; a few bomb gauge parts are set on MyUI directly. The order of the builders also sets the
 * order of siblings, and with it what is drawn over what.
 */
namespace Fizzaro.Scenes;

/// The match HUD of the game scene: score list, mini-map, connection indicator, bomb gauge, effect
/// indicator, name labels, the touch stick, the on-screen bomb button and the direction arrow.
internal sealed class MatchHud
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right. Offsets therefore change sign with the corner: to move inwards, x is negative from
    /// the right and y is negative from the top, so (-12, -12) from TopRight lies 12 in from both
    /// edges.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>
    /// Private, so that a HUD comes from Build with its parts in place. The crown is handed over
    /// here because the caller supplies it, while the other references wait for WireMyUI.
    /// </summary>
    private MatchHud(GameObject root, MyUI myUI, GameObject crown)
    {
        Root = root;
        MyUI = myUI;
        MyUI.crown = crown;
    }

    public GameObject Root { get; }

    public MyUI MyUI { get; }

    /// <summary>
    /// The null! here and below only quiets the compiler: the property is null until its builder
    /// has run, and must not be read before that.
    /// </summary>
    public ZemloController Stick { get; private set; } = null!;

    public GameObject BombButton { get; private set; } = null!;

    public Image BombFill { get; private set; } = null!;

    public Text BombText { get; private set; } = null!;

    public Image BombButtonFiller { get; private set; } = null!;

    public Image Wifi { get; private set; } = null!;

    public Text IpText { get; private set; } = null!;

    public Text Fps { get; private set; } = null!;

    public GameObject LowWifiMessage { get; private set; } = null!;

    public Text ListNumber { get; private set; } = null!;

    public Text ListName { get; private set; } = null!;

    public Text ListScore { get; private set; } = null!;

    public GameObject NameMarker { get; private set; } = null!;

    /// <summary>
    /// Empty until BuildScoreList puts in the real array. MyUI receives that same array, not a
    /// copy, so a changed element is seen through both.
    /// </summary>
    public GameObject?[] BotIcons { get; private set; } = [];

    public GameObject PlayerNames { get; private set; } = null!;

    public MiniMap MiniMap { get; private set; } = null!;

    public GameObject MapCursor { get; private set; } = null!;

    public GameObject KingCursor { get; private set; } = null!;

    public GameObject PowerupFiveUI { get; private set; } = null!;

    public Image PowerupFiveUICenter { get; private set; } = null!;

    public Image PowerupFiveUILogo { get; private set; } = null!;

    public Image Arrow { get; private set; } = null!;

    public MobilePlayerArrow ArrowControl { get; private set; } = null!;

    /// <summary>
    /// Each call makes a new canvas and a new set of parts in the given scene; nothing is reused
    /// between calls.
    /// </summary>
    public static MatchHud Build(Scene scene, GameObject crown)
    {
        var canvas = scene.CreateUIObject("UI").AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        canvas.gameObject.AddComponent<InterfaceScale>();
        var hud = new MatchHud(canvas.gameObject, canvas.gameObject.AddComponent<MyUI>(), crown);
        var root = canvas.transform;
        // Built first, so the labels and the arrow lie beneath the panels that follow as later
        // siblings.
        hud.BuildNameLabels(scene, root);
        hud.BuildScoreList(scene, root);
        BuildRoomCode(scene, root);
        hud.BuildMiniMap(scene, root);
        hud.BuildConnection(scene, root);
        hud.BuildBombGauge(scene, root);
        hud.BuildEffectIndicator(scene, root);
        hud.BuildTouchControls(scene, root);
        // The arrow comes from BuildNameLabels and the stick from BuildTouchControls, so they can
        // be joined only once both have run.
        hud.ArrowControl.controller = hud.Stick;
        hud.WireMyUI();
        return hud;
    }

    // The HUD component's references to its own parts; the arena is wired in by the scene.
    private void WireMyUI()
    {
        // These are one-time copies: a property set after this point would not reach MyUI. A new
        // part that MyUI needs must be added here or set in its builder, as BuildBombGauge does.
        MyUI.bombUiFillAmount = BombFill;
        MyUI.bombUIText = BombText;
        MyUI.bombButton = BombButton;
        MyUI.bombButtonFiller = BombButtonFiller;
        MyUI.powerupFiveUI = PowerupFiveUI;
        MyUI.powerupFiveUICenter = PowerupFiveUICenter;
        MyUI.powerupFiveUILogo = PowerupFiveUILogo;
        MyUI.MapCursor = MapCursor;
        MyUI.KingCursor = KingCursor;
        MyUI.highScoreListNumber = ListNumber;
        MyUI.highScoreListName = ListName;
        MyUI.highScoreListScore = ListScore;
        MyUI.nameMarker = NameMarker;
        MyUI.botIcons = BotIcons;
        MyUI.playerNames = PlayerNames;
        MyUI.wifi = Wifi;
        MyUI.ipText = IpText;
        MyUI.fps = Fps.gameObject;
        MyUI.lowWifiMessage = LowWifiMessage;
    }

    private void BuildNameLabels(Scene scene, Transform root)
    {
        // Labels are placed in canvas units relative to the screen centre, where the camera is.
        PlayerNames = UiParts.Box(scene, root, "PlayerNames", UiParts.Centre, Vector2.zero, Vector2.zero).gameObject;
        Arrow = UiParts.Picture(scene, root, "Arrow", "Sprites/ingame/objects/arrow", UiParts.Centre, Vector2.zero, new Vector2(48f, 48f));
        // Starts invisible through zero alpha rather than by being switched off, so the object and
        // its MobilePlayerArrow stay active.
        Arrow.color = new Color(1f, 1f, 1f, 0f);
        ArrowControl = Arrow.gameObject.AddComponent<MobilePlayerArrow>();
    }

    /// <summary>
    /// Each column is a single text holding several lines, not one text per row. Numbers, names,
    /// scores, icons and marker line up only while they share the same row step and top offset.
    /// </summary>
    private void BuildScoreList(Scene scene, Transform root)
    {
        var panel = UiParts.Picture(scene, root, "HighScoreList", "Sprites/ui/name_label", TopLeft, new Vector2(12f, -12f), new Vector2(250f, 176f));
        panel.type = ImageType.Sliced;
        panel.color = new Color(1f, 1f, 1f, 0.8f);
        var list = panel.transform;
        // Created before the columns and icons, so it lies behind them. Its height of 32.5 is
        // written out here while the rows use MyUI.RowHeight, so a change to one needs the other.
        // Five rows of 32.5 take 162.5, which fits the columns' height of 165.
        var marker = UiParts.Picture(scene, list, "NameMarker", "Sprites/ui/name_label", TopLeft, new Vector2(0f, 0f), new Vector2(250f, 32.5f));
        marker.type = ImageType.Sliced;
        marker.color = new Color(1f, 0.85f, 0.25f, 0.75f);
        NameMarker = marker.gameObject;
        ListNumber = UiParts.Words(scene, list, "HighScoreListNumber", "", 18, TextAnchor.UpperLeft, TopLeft, new Vector2(10f, -6f), new Vector2(34f, 165f));
        ListName = UiParts.Words(scene, list, "HighScoreListName", "", 18, TextAnchor.UpperLeft, TopLeft, new Vector2(64f, -6f), new Vector2(116f, 165f));
        BotIcons = new GameObject?[5];
        for (var i = 0; i < BotIcons.Length; i++)
        {
            // The -6 matches the top offset of the text columns. With a row step of 32.5, icon 0
            // sits at -6, icon 1 at -38.5 and icon 4 at -136. An icon spans x 38 to 60, just short
            // of the names at 64. The icons share one object name, so they are told apart by their
            // place in the array.
            var icon = UiParts.Picture(scene, list, MyUI.BotIconObject, MyUI.BotIconSprite, TopLeft, new Vector2(38f, -6f - (MyUI.RowHeight * i)), new Vector2(22f, 22f));
            icon.gameObject.SetActive(false);
            BotIcons[i] = icon.gameObject;
        }
        ListScore = UiParts.Words(scene, list, "HighScoreListScore", "", 18, TextAnchor.UpperRight, TopRight, new Vector2(-10f, -6f), new Vector2(70f, 165f));
        // The rows step by the marker's height, so the local player's marker sits on its row.
        foreach (var column in (ReadOnlySpan<Text>)[ListNumber, ListName, ListScore])
        {
            // A long name that wrapped would take two lines and push the names below it out of
            // step with their numbers and scores.
            column.wrap = false;
            column.lineHeight = MyUI.RowHeight;
        }
    }

    // Under the score list.
    private static void BuildRoomCode(Scene scene, Transform root)
    {
        // The score list starts 12 below the top and is 176 high, so it ends at 188; this label
        // starts 6 lower. Move it if the list's height changes.
        var label = UiParts.Words(scene, root, "RoomCode", "", 20, TextAnchor.MiddleLeft, TopLeft, new Vector2(16f, -194f), new Vector2(250f, 30f));
        label.color = UiParts.Gold;
        label.gameObject.AddComponent<RoomCodeLabel>();
    }

    private void BuildMiniMap(Scene scene, Transform root)
    {
        var map = UiParts.Picture(scene, root, "MiniMap", "Sprites/ui/panel_dark", TopRight, new Vector2(-12f, -12f), new Vector2(120f, 120f));
        map.type = ImageType.Sliced;
        // Markers move in the map's own units: -0.5 .. 0.5 spans the map, so the marker holder is scaled up.
        var holder = UiParts.Box(scene, map.transform, "MapArea", UiParts.Centre, Vector2.zero, Vector2.one);
        // The scale must equal the size of the map picture, 120. A marker at (0.5, 0.5) then lands
        // 60 units right of and above the centre, on the map's corner, and a marker size of 0.1
        // shows as 12 units.
        holder.localScale = new Vector3(120f, 120f, 1f);
        // Made before the two cursors, so that they are drawn over the field. It has zero size and
        // no sprite at this point; MiniMap gets the reference to it.
        var field = UiParts.Box(scene, holder, "MapField", UiParts.Centre, Vector2.zero, Vector2.zero).gameObject.AddComponent<Image>();
        field.raycastTarget = false;
        MiniMap = holder.gameObject.AddComponent<MiniMap>();
        MiniMap.field = field;
        MapCursor = UiParts.Picture(scene, holder, "MapCursor", "Sprites/ui/marker_self", UiParts.Centre, Vector2.zero, new Vector2(0.1f, 0.1f)).gameObject;
        KingCursor = UiParts.Picture(scene, holder, "KingCursor", "Sprites/ui/marker_king", UiParts.Centre, Vector2.zero, new Vector2(0.1f, 0.1f)).gameObject;
        KingCursor.SetActive(false);
    }

    private void BuildConnection(Scene scene, Transform root)
    {
        // The mini-map reaches 132 in from the right edge (12 margin and 120 width), so an offset
        // of 140 leaves a gap of 8. The address and frame rate texts below use the same offset and
        // must move with it.
        Wifi = UiParts.Picture(scene, root, "Wifi", "Sprites/ui/wifi_3", TopRight, new Vector2(-140f, -12f), new Vector2(40f, 40f));
        IpText = UiParts.Words(scene, root, "IpText", "", 14, TextAnchor.UpperRight, TopRight, new Vector2(-140f, -56f), new Vector2(120f, 40f));
        Fps = UiParts.Words(scene, root, "Fps", "", 14, TextAnchor.UpperRight, TopRight, new Vector2(-140f, -96f), new Vector2(120f, 20f));
        // The effect indicator takes 12 to 76 below the top centre, so starting at 90 keeps this
        // message clear of it.
        var lowWifi = UiParts.Words(scene, root, "LowWifiMessage", "Weak connection…", 20, TextAnchor.MiddleCenter, TopCentre, new Vector2(0f, -90f), new Vector2(400f, 36f));
        // Over the field: outlined, so it reads on every floor.
        lowWifi.outlineColor = new Color(0.09f, 0.11f, 0.2f, 1f);
        lowWifi.outlineWidth = 2f;
        LowWifiMessage = lowWifi.gameObject;
    }

    private void BuildBombGauge(Scene scene, Transform root)
    {
        var gauge = UiParts.Box(scene, root, "BombUI", BottomCentre, new Vector2(0f, 18f), new Vector2(260f, 64f));
        // Centred at 24 and 200 wide, the bar spans -76 to 124 within the gauge. The round disc
        // made later spans -128 to -64, so it covers the first 12 units of the bar and hides the
        // join.
        var background = UiParts.Picture(scene, gauge, "BombUIBackground", "Sprites/ui/gauge_frame", UiParts.Centre, new Vector2(24f, 0f), new Vector2(200f, 34f));
        background.type = ImageType.Sliced;
        // Smaller than its frame by 12 across and 10 down, which leaves a rim of 6 at the sides
        // and 5 above and below. The fill amount runs from 0 to 1, so 0.5 shows 94 of the 188
        // units.
        BombFill = UiParts.Picture(scene, background.transform, "BombUIFill", "Sprites/ui/gauge_fill", UiParts.Centre, Vector2.zero, new Vector2(188f, 24f));
        BombFill.type = ImageType.Filled;
        BombFill.fillMethod = FillMethod.Horizontal;
        BombFill.fillAmount = 0f;
        var centreBackground = UiParts.Picture(scene, gauge, "BombUICenterBG", "Sprites/ui/button_round", UiParts.Centre, new Vector2(-96f, 0f), new Vector2(64f, 64f));
        // Set on MyUI at once, as this class has no properties for these four parts. That works
        // because the constructor has already stored MyUI.
        MyUI.bombUIBackground = background.gameObject;
        MyUI.bombUICenterBG = centreBackground.gameObject;
        MyUI.bombUICenter = UiParts.Picture(scene, centreBackground.transform, "BombUICenter", "Sprites/ingame/objects/bomb", UiParts.Centre, Vector2.zero, new Vector2(48f, 48f)).gameObject;
        MyUI.bombUICenter2 = UiParts.Picture(scene, centreBackground.transform, "BombUICenter2", "Sprites/ingame/objects/sparkle", UiParts.Centre, new Vector2(14f, 16f), new Vector2(18f, 18f)).gameObject;
        // Last child of the disc, so the number is drawn over the bomb and the spark.
        BombText = UiParts.Words(scene, centreBackground.transform, "BombUIText", "1", 26, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(64f, 64f));
    }

    private void BuildEffectIndicator(Scene scene, Transform root)
    {
        var ring = UiParts.Picture(scene, root, "PowerupFiveUI", "Sprites/ui/button_round", TopCentre, new Vector2(0f, -12f), new Vector2(64f, 64f));
        PowerupFiveUI = ring.gameObject;
        // At 60 inside a ring of 64, the disc leaves a rim of 2 visible. The radial fill lets it
        // show a fraction as a slice, and the logo is added afterwards to lie on top.
        PowerupFiveUICenter = UiParts.Picture(scene, ring.transform, "PowerupFiveUICenter", "Sprites/ui/coin", UiParts.Centre, Vector2.zero, new Vector2(60f, 60f));
        PowerupFiveUICenter.type = ImageType.Filled;
        PowerupFiveUICenter.fillMethod = FillMethod.Radial360;
        PowerupFiveUICenter.color = new Color(1f, 1f, 1f, 0.45f);
        PowerupFiveUILogo = UiParts.Picture(scene, ring.transform, "PowerupFiveUILogo", "Sprites/ui/rate_icon", UiParts.Centre, Vector2.zero, new Vector2(40f, 40f));
    }

    // The stick rests in the lower left, the bomb button in the lower right (outside the stick's part of the screen).
    private void BuildTouchControls(Scene scene, Transform root)
    {
        // The area has no size, so its position is the stick's resting centre. The base is 120
        // wide around the point (70, 70) and spans 10 to 130 both ways, 10 clear of the screen
        // edges.
        var stickArea = UiParts.Box(scene, root, "ZemloController", BottomLeft, new Vector2(70f, 70f), Vector2.zero);
        Stick = stickArea.gameObject.AddComponent<ZemloController>();
        Stick.controllerBG = UiParts.Picture(scene, stickArea, "ControllerBG", "Sprites/ingame/objects/stick_base", UiParts.Centre, Vector2.zero, new Vector2(120f, 120f)).rectTransform;
        // Created after the base, so the knob is drawn on top of it.
        Stick.controller = UiParts.Picture(scene, stickArea, "Controller", "Sprites/ingame/objects/stick_knob", UiParts.Centre, Vector2.zero, new Vector2(60f, 60f)).rectTransform;

        var button = UiParts.Picture(scene, root, "BombButton", "Sprites/ingame/objects/bomb_button", BottomRight, new Vector2(-40f, 40f), new Vector2(110f, 110f));
        // The button holds the virtual "Jump" input while a touch rests on it, so it needs no click action.
        button.raycastTarget = true;
        button.gameObject.AddComponent<BombButton>();
        BombButton = button.gameObject;
        // The same size as the button and its child, so it covers the button exactly; the low
        // alpha keeps the picture beneath visible. Resize both together.
        BombButtonFiller = UiParts.Picture(scene, button.transform, "BombButtonFiller", "Sprites/ui/button_round", UiParts.Centre, Vector2.zero, new Vector2(110f, 110f));
        BombButtonFiller.type = ImageType.Filled;
        BombButtonFiller.fillMethod = FillMethod.Radial360;
        BombButtonFiller.color = new Color(1f, 1f, 1f, 0.3f);
    }
}
