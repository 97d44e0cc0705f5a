/*
 * Register ties the scene name to Build and the picture template to BuildPicture, so both run
 * later, when the scene is loaded or the template is needed. Build lays out two canvases: the
 * strip with its slider on the lower one, and name, badges, buttons and confirmation on the upper
 * one. The CharacterSelectionGenerator made by BuildStrip is the hub: the later builders store
 * their widgets in its fields and bind several of their clicks to its methods. That fixes the
 * order: the strip comes first, and LinkKeys runs once the buttons it reads from the generator
 * exist.
 */
using Fizzaro.Meta.Selection;

namespace Fizzaro.Scenes;

/// Builds "CharacterSelection": the strip of skins across the middle under a dimming layer, the selected
/// skin big above it with its name and badge, the coins, the play, buy, random, back, box and present
/// buttons and the purchase confirmation; and the strip's picture template.
public static class CharacterSelectionScene
{
    public const string Name = SceneTable.CharacterSelection;
    public const string StripCanvas = "CanvasSkins";

    // Canvas units: slot spacing, the strip's height below the middle, and where the selected picture rises.
    private const float Dist = 130f;
    /// <summary>
    /// With the strip centred at -130 and SelectedRise at 200, a picture raised that far from the
    /// strip's centre stands at 70 on the canvas, over the name line at -48.
    /// </summary>
    private const float StripY = -130f;
    private const float SelectedRise = 200f;
    /// <summary>
    /// The strip is this plus 44 high, 140 in all, which leaves 22 units above and below a picture
    /// at scale 1.
    /// </summary>
    private const float IconSize = 96f;

    // Both canvases keep this width on squarer windows, so the present and box buttons on the left stay
    // clear of the window's edge and the strip stays under the picture.
    private const float MinimumWidth = 880f;

    // The side buttons are placed in units of 60 canvas units, like the menu's.
    private const float SideUnit = 60f;

    private static readonly Color Band = ButtonTheme.Rgb(0x2e2960);
    /// <summary>
    /// White in each state with a multiplier of 1 leaves a graphic in its own colour. The
    /// confirmation's cover and panel are buttons only to catch clicks, so hovering, pressing or
    /// being disabled must not change how they look.
    /// </summary>
    private static readonly ColorBlock Untinted = new()
    {
        normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white,
        selectedColor = Color.white, disabledColor = Color.white, colorMultiplier = 1f,
    };

    /// <summary>
    /// A null host fails here at once instead of inside one of the lambdas, which run only later.
    /// The template is registered under the generator's own TemplatePath, so the path is written in
    /// one place.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, scene => Build(host, scene));
        host.Resources.RegisterPrefab(CharacterSelectionGenerator.TemplatePath, root => BuildPicture(host, root));
    }

    /// <summary>
    /// The calls depend on each other: BuildStrip returns the generator that the other builders
    /// fill, BuildConfirmation follows the other widgets so that its cover lies over them, and
    /// LinkKeys reads buttons that the bottom row and the side buttons have stored.
    /// </summary>
    private static void Build(EngineHost host, Scene scene)
    {
        var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = UiParts.Backdrop;
        var stripCanvas = scene.CreateUIObject(StripCanvas).AddComponent<Canvas>();
        stripCanvas.minimumWidth = MinimumWidth;
        var generator = BuildStrip(scene, stripCanvas);

        var canvas = scene.CreateUIObject("CharacterSelectionCanvas").AddComponent<Canvas>();
        // The strip's canvas keeps the default order, so 1 puts this one in front. The
        // confirmation's cover depends on that to lie over the strip as well as over its own
        // siblings.
        canvas.sortingOrder = 1;
        canvas.minimumWidth = MinimumWidth;
        var root = UiParts.Stretch(scene, canvas.transform, "CharacterSelectionUI");
        var scenes = root.gameObject.AddComponent<FizzaroButton>();
        // One catalogue serves the whole screen: the generator gets it here, and BuildSideButtons
        // passes the same instance to the random character button.
        var catalogue = root.gameObject.AddComponent<PlayerStatsJSON>();
        generator.playerStatsJSON = catalogue;

        var title = UiParts.Words(scene, root, "Title", "CHARACTERS", 30, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 262f), new Vector2(400f, 40f));
        title.color = UiParts.Gold;
        BuildCoins(scene, root, generator);
        generator.text = UiParts.Words(scene, root, "PlayerName", "", 32, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -48f), new Vector2(420f, 40f));
        BuildBadges(scene, root, generator);
        BuildBottomRow(scene, root, generator, scenes);
        BuildSideButtons(scene, root, generator, catalogue);
        BuildConfirmation(scene, root, generator);
        LinkKeys(generator);
        UiParts.ClickAudibly(scene, root);
        ScreenTracker.AddTo(scene, Name);

        var events = UiParts.Events(scene);
        // The slider is selected first rather than PLAY, so keys and gamepads act on the strip as
        // soon as the screen opens.
        events.firstSelectedGameObject = generator.characterSelectButton.gameObject;
    }

    /// <summary>
    /// The returned generator is only partly wired: it has its spacing, scroller, fade and slider,
    /// while its texts, badges and buttons come from the builders that Build calls next.
    /// </summary>
    private static CharacterSelectionGenerator BuildStrip(Scene scene, Canvas canvas)
    {
        // At 4000 units the band is far wider than the canvas minimum of 880, so its ends stay out
        // of view on wide windows too.
        var band = UiParts.Box(scene, canvas.transform, "StripBand", UiParts.Centre, new Vector2(0f, StripY), new Vector2(4000f, IconSize + 44f));
        var bandImage = band.gameObject.AddComponent<Image>();
        bandImage.color = Band;
        // The band is only decoration; as a raycast target it could take pointer input meant for
        // the strip.
        bandImage.raycastTarget = false;

        var strip = UiParts.Box(scene, canvas.transform, CharacterSelectionGenerator.ObjectName, UiParts.Centre, new Vector2(0f, StripY), new Vector2(0f, IconSize + 44f));
        var area = strip.gameObject.AddComponent<BoxCollider2D>();
        // From under the strip up over the selected picture's lower half, clear of the bottom buttons.
        area.size = new Vector2(0f, 250f);
        // The offset is measured from the strip's centre at -130: 250 high and shifted up by 55,
        // the area runs from -70 to 180, which is -200 to 50 on the canvas. The play button's top
        // edge is at -252 + 38 = -214, so 14 units stay free. Check that gap again when changing
        // StripY, the size or the row's height.
        area.offset = new Vector2(0f, 55f);
        var generator = strip.gameObject.AddComponent<CharacterSelectionGenerator>();
        // Slots 130 apart with pictures 96 wide leave 34 units between two neighbours at scale 1.
        generator.Dist = Dist;
        var input = strip.gameObject.AddComponent<ControlInputManager>();
        var scroll = strip.gameObject.AddComponent<CSScroll>();
        scroll.canvas = canvas;
        // The generator has two members for the scroller whose names differ only in case; both are
        // given this same instance.
        generator.cSScroll = scroll;
        generator.CsScroll = scroll;

        var fade = UiParts.Box(scene, strip, "fade", UiParts.Centre, Vector2.zero, new Vector2(6000f, 2000f));
        var shade = fade.gameObject.AddComponent<Image>();
        shade.color = new Color(0.05f, 0.04f, 0.1f, 0.6f);
        // The dimming layer is 6000 by 2000 and so spreads over the whole screen. Taking raycasts,
        // it could swallow input for what lies beneath it.
        shade.raycastTarget = false;
        generator.fade = fade.gameObject;

        // The slider keys and gamepads step along the strip; it shows the place in the strip as a gauge.
        var frame = UiParts.Picture(scene, canvas.transform, "CharacterSelectButton", "Sprites/ui/gauge_frame", UiParts.Centre, new Vector2(0f, StripY - 76f), new Vector2(320f, 10f));
        // The gauge's centre is at -130 - 76 = -206 and it is 10 high, so it fills the narrow gap
        // between the band's lower edge at -200 and the play button's top at -214.
        frame.type = ImageType.Sliced;
        var fill = UiParts.Stretch(scene, frame.transform, "Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/gauge_fill");
        fillImage.type = ImageType.Sliced;
        fillImage.raycastTarget = false;
        var slider = frame.gameObject.AddComponent<Slider>();
        // Whole numbers make each slider value one place in the strip, so a step cannot stop
        // between two skins.
        slider.wholeNumbers = true;
        slider.fillRect = fill;
        slider.targetGraphic = frame;
        // Explicit mode without targets keeps the slider from picking neighbours by itself.
        // LinkKeys sets links towards the slider but none that lead away from it.
        slider.navigation = new Navigation { mode = NavigationMode.Explicit };
        frame.gameObject.AddComponent<CharacterSelectButton>();
        generator.characterSelectButton = slider;
        input.firstSelectButton = slider.gameObject;
        return generator;
    }

    /// <summary>
    /// This gets a host and a bare root but no scene, so it adds its components directly instead of
    /// using the UiParts helpers, which take a scene.
    /// </summary>
    private static void BuildPicture(EngineHost host, GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(IconSize, IconSize);
        var image = root.AddComponent<Image>();
        image.preserveAspect = true;
        // The strip's own collider covers the pictures, so they do not take the pointer
        // themselves.
        image.raycastTarget = false;
        var skin = root.AddComponent<CharacterSelectionSkin>();
        skin.Speed = 5f;
        // At the high scale the 96-unit picture is drawn about 211 units wide, and at the lowest
        // it keeps its 96.
        skin.HighScale = 2.2f;
        skin.LowestScale = 1f;
        skin.centreY = SelectedRise;
        // The first two children are the lock overlays: a dark disc and the lock on it.
        var disc = LockPart(host, root, "LockDisc", "Sprites/ui/button_round", 38f);
        disc.color = new Color(0.09f, 0.11f, 0.2f, 0.9f);
        // Added after the disc, the lock is drawn over it; 30 units on a disc of 38 leave a rim of
        // 4 all round. Swapping the two calls would hide the lock and change which child is first.
        LockPart(host, root, "LockIcon", "Sprites/ui/lock_icon", 30f);
    }

    private static Image LockPart(EngineHost host, GameObject root, string name, string sprite, float size)
    {
        var rect = (RectTransform)host.CreateUIObject(name, root.transform).transform;
        rect.anchorMin = UiParts.Centre;
        rect.anchorMax = UiParts.Centre;
        rect.sizeDelta = new Vector2(size, size);
        // Both anchors are the centre, so the offset counts from the middle of the 96-unit
        // picture. The disc of 38 thus spans 11 to 49 across and overhangs the lower right corner,
        // at 48, by one unit.
        rect.anchoredPosition = new Vector2(30f, -30f);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = host.Resources.Load<Sprite>(sprite);
        image.raycastTarget = false;
        return image;
    }

    private static void BuildCoins(Scene scene, Transform root, CharacterSelectionGenerator generator) =>
        generator.totalCoinsText = UiParts.CoinsPanel(scene, root);

    /// <summary>
    /// The seven badges share one place and size, so two shown together would cover each other.
    /// Each is handed over as a whole object, which lets the generator switch it on or off by
    /// itself.
    /// </summary>
    private static void BuildBadges(Scene scene, Transform root, CharacterSelectionGenerator generator)
    {
        GameObject Badge(string name, string sprite) =>
            UiParts.Picture(scene, root, name, sprite, UiParts.Centre, new Vector2(128f, 150f), new Vector2(64f, 64f)).gameObject;

        generator.XperiaText = Badge("XperiaText", "Sprites/ui/badge_xperia");
        generator.AndroidText = Badge("AndroidText", "Sprites/ui/badge_android");
        generator.QuillonText = Badge("QuillonText", "Sprites/ui/badge_quillon");
        generator.ZemloText = Badge("ZemloText", "Sprites/ui/badge_zemlo");
        generator.FriendsText = Badge("FriendsText", "Sprites/ui/badge_friend");
        generator.EarlyAccessText = Badge("EarlyAccessText", "Sprites/ui/badge_earlyAccess");
        generator.StarImage = Badge("StarImage", "Sprites/ui/badge_star");
    }

    /// <summary>
    /// Play and buy occupy the same spot, so only one of them should show at a time. Back spans
    /// -330 to -170, the middle button -120 to 120 and random 170 to 330, which leaves gaps of 50.
    /// </summary>
    private static void BuildBottomRow(Scene scene, Transform root, CharacterSelectionGenerator generator, FizzaroButton scenes)
    {
        const float rowY = -252f;
        var back = UiParts.Labelled(scene, root, "CloseButton", "Back", 24, new Vector2(-250f, rowY), new Vector2(160f, 70f), () => FizzaroButton.Load(scenes.Host, SceneTable.MainMenuScene));
        back.gameObject.AddComponent<EditorColorButtonSettings2>();
        generator.normalCloseButton = back;

        var play = UiParts.Labelled(scene, root, "PlayButton", "PLAY", 40, new Vector2(0f, rowY), new Vector2(240f, 76f), scenes.SetPlayerID);
        play.gameObject.AddComponent<EditorColorButtonPlay>();
        generator.playButton = play;

        var buy = UiParts.FaceButton(scene, root, "BuyButton", new Vector2(0f, rowY), new Vector2(240f, 76f));
        UiParts.Picture(scene, buy.transform, "Coin", "Sprites/ui/coin", UiParts.Centre, new Vector2(-70f, 0f), new Vector2(44f, 44f));
        // The text box runs from -45 to 105 and the coin ends at -48, so the left-aligned price
        // starts right beside the coin however many digits it has. The "0" only stands until the
        // generator writes a price.
        generator.buyButtonText = UiParts.Words(scene, buy.transform, "Price", "0", 34, TextAnchor.MiddleLeft, UiParts.Centre, new Vector2(30f, 0f), new Vector2(150f, 60f));
        buy.gameObject.AddComponent<EditorColorCoinsButton>();
        // Pressing buy only opens the question; the purchase itself is started by the
        // confirmation's accept button.
        buy.onClick.AddListener(generator.ShowAreYouSure);
        generator.buyButton = buy;
        // This place is centred at -252 + 58 = -194 and is 30 high, so its lower edge at -209
        // stays 5 units above the button's top.
        UiParts.Refusing(scene, buy, root, new Vector2(0f, rowY + 58f), new Vector2(300f, 30f));

        var random = UiParts.Labelled(scene, root, "RandomButton", "Random", 24, new Vector2(250f, rowY), new Vector2(160f, 70f), scenes.SetPlayerIDRandom);
        // The label moves right to make room for the icon, which spans -69 to -35. It is found by
        // its name, so renaming that child in UiParts.Labelled would make this line fail on null.
        random.transform.Find("Label")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(18f, 0f);
        UiParts.Picture(scene, random.transform, "RandomIcon", "Sprites/ui/confused_icon", UiParts.Centre, new Vector2(-52f, 0f), new Vector2(34f, 34f));
        random.gameObject.AddComponent<EditorColorButtonBlue>();
        generator.randomButton = random;
    }

    private static void BuildSideButtons(Scene scene, Transform root, CharacterSelectionGenerator generator, PlayerStatsJSON catalogue)
    {
        var side = UiParts.Box(scene, root, "SideButtons", UiParts.Centre, Vector2.zero, Vector2.zero);
        // Scaling the parent by 60 lets sizes and places below be given in side units: a button of
        // 2.6 by 1.5 comes out at 156 by 90 canvas units.
        side.localScale = new Vector3(SideUnit, SideUnit, 1f);

        var box = UiParts.FaceButton(scene, side, "RandomCharacterButton", generator.presentInBoxPlace, new Vector2(2.6f, 1.5f));
        UiParts.Picture(scene, box.transform, "BoxIcon", "Sprites/ui/characterbox", UiParts.Centre, new Vector2(-0.7f, 0f), new Vector2(1f, 1f));
        UiParts.Words(scene, box.transform, "Label", "Box\n1000", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0.5f, 0f), new Vector2(1.5f, 1.2f));
        box.gameObject.AddComponent<RandomCharacterButton>().playerStatsJSON = catalogue;
        box.gameObject.AddComponent<BlinkButton>();
        box.gameObject.AddComponent<EditorColorButtonRandomCharacter>();
        box.onClick.AddListener(generator.LoadRandomCharacterBoxScene);
        generator.randomCharacterButton = box.gameObject;

        // The box button stands at the generator's presentInBoxPlace and this one 1.9 units
        // higher, which is 114 canvas units; with buttons 90 high, 24 remain between them.
        var present = UiParts.FaceButton(scene, side, "PresentButton", generator.presentInBoxPlace + new Vector2(0f, 1.9f), new Vector2(2.6f, 1.5f));
        UiParts.Picture(scene, present.transform, "GiftIcon", "Sprites/ui/giftbox", UiParts.Centre, new Vector2(-0.7f, 0f), new Vector2(1f, 1f));
        UiParts.Words(scene, present.transform, "Label", "Present", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0.5f, 0f), new Vector2(1.5f, 1.2f));
        present.gameObject.AddComponent<BlinkButton>();
        present.gameObject.AddComponent<EditorColorButtonRewarded>();
        present.onClick.AddListener(generator.LoadRandomPresentBoxScene);
        generator.randomPresentButton = present.gameObject;
    }

    // The message covers the screen, so nothing else can be pressed while it shows; a click beside its panel,
    // like Enter on the message itself, closes it without spending anything.
    private static void BuildConfirmation(Scene scene, Transform root, CharacterSelectionGenerator generator)
    {
        var cover = UiParts.Stretch(scene, root, "AreYouSureMessage");
        var shade = cover.gameObject.AddComponent<Image>();
        shade.color = new Color(0.05f, 0.04f, 0.1f, 0.5f);
        var message = cover.gameObject.AddComponent<Button>();
        message.targetGraphic = shade;
        message.colors = Untinted;
        message.onClick.AddListener(generator.HideAreYouSure);
        // The generator gets the cover rather than the panel, so showing or hiding this one object
        // takes the shade, the question and both answers with it.
        generator.areYouSureMessage = cover.gameObject;

        var panel = UiParts.Picture(scene, cover, "AreYouSurePanel", "Sprites/ui/panel_dark", UiParts.Centre, new Vector2(0f, 30f), new Vector2(460f, 240f));
        panel.type = ImageType.Sliced;
        // A click on the panel itself meets a button that does nothing, and so never reaches the cover's.
        panel.raycastTarget = true;
        var still = panel.gameObject.AddComponent<Button>();
        still.interactable = false;
        // A button that is not interactable would take the disabled tint; the untinted colours
        // keep the panel's art as it is. Navigation is off so that the keys pass over it.
        still.colors = Untinted;
        still.navigation = new Navigation { mode = NavigationMode.None };
        generator.areYouSureText = UiParts.Words(scene, panel.transform, "Question", "", 28, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 48f), new Vector2(420f, 90f));

        var accept = UiParts.Labelled(scene, panel.transform, "AcceptButton", "Buy", 28, new Vector2(-100f, -60f), new Vector2(160f, 70f), () => generator.AcceptBuy());
        accept.gameObject.AddComponent<EditorColorButtonPlay>();
        generator.acceptButton = accept.gameObject;
        var close = UiParts.Labelled(scene, panel.transform, "CloseConfirmButton", "No", 28, new Vector2(100f, -60f), new Vector2(160f, 70f), generator.HideAreYouSure);
        close.gameObject.AddComponent<EditorColorButtonSettings2>();
        generator.closeButton = close.gameObject;

        // The links are set only now because they need both answers to exist. They form a closed
        // group: message, accept and close lead only to one another, so the keys cannot wander to
        // the buttons behind the cover.
        message.navigation = Explicit(up: null, down: accept, left: accept, right: close);
        accept.navigation = Explicit(up: message, down: null, left: null, right: close);
        close.navigation = Explicit(up: message, down: null, left: accept, right: null);
    }

    // Keys: the strip above, back - play or buy - random below it; the generator points the links into
    // the row at whichever of play and buy shows.
    private static void LinkKeys(CharacterSelectionGenerator generator)
    {
        var strip = generator.characterSelectButton;
        var box = generator.randomCharacterButton.GetComponent<Button>()!;
        var present = generator.randomPresentButton.GetComponent<Button>()!;
        generator.playButton.navigation = Explicit(up: strip, down: null, left: generator.normalCloseButton, right: generator.randomButton);
        // Buy stands in play's place and so takes the same four links, whichever of the two is
        // showing.
        generator.buyButton.navigation = generator.playButton.navigation;
        // The neighbours in the row start out pointing at play; while buy shows instead, the
        // generator has to redirect them, or the keys would lead to a hidden button.
        generator.normalCloseButton.navigation = Explicit(up: box, down: null, left: null, right: generator.playButton);
        generator.randomButton.navigation = Explicit(up: strip, down: null, left: generator.playButton, right: null);
        box.navigation = Explicit(up: present, down: generator.normalCloseButton, left: null, right: strip);
        present.navigation = Explicit(up: null, down: box, left: null, right: strip);
    }

    /// <summary>
    /// A null direction means that the key moves nowhere, as explicit mode does not search for a
    /// neighbour.
    /// </summary>
    private static Navigation Explicit(Selectable? up, Selectable? down, Selectable? left, Selectable? right) =>
        new() { mode = NavigationMode.Explicit, selectOnUp = up, selectOnDown = down, selectOnLeft = left, selectOnRight = right };
}
