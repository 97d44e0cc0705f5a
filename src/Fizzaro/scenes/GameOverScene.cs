using Fizzaro.Meta.GameOver;

namespace Fizzaro.Scenes;

/// Builds "GameOver", the screen loaded on top of a finished match: the score band, the coins panel with the
/// double-coins button, the box panel with its progress and the present, the play-again button, the row of
/// page and share buttons, the menu button, the confetti and the share message, wired to GameOverMenu.
public static class GameOverScene
{
    public const string Name = "GameOver";

    // Above the match HUD (10), below the error message (100) and the ad overlays.
    public const int SortingOrder = 50;

    public const int KonfettiCount = 48;

    // One unit of the score line in canvas units: the screen is ten of them high.
    private const float ScoreUnit = 60f;

    // The confetti wait at local y 3 to 19, fall to −14 and jump back to 4; a piece hangs up to 1.9 units
    // below its point and, turning, swings up to 2.7 units around it. At this unit, piece size and height
    // a waiting piece stays above the screen, and a falling one leaves it below before it jumps back up.
    private const float KonfettiUnit = 55f;
    private const float KonfettiHeight = 270f;
    private const float KonfettiSize = 0.31f;

    private static readonly Color Band = ButtonTheme.Rgb(0x2e2960);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, scene => Build(host, scene));
    }

    private static void Build(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var canvas = scene.CreateUIObject("GameOverCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var root = UiParts.Stretch(scene, canvas.transform, GameOverMenu.ObjectName);
        var menu = root.gameObject.AddComponent<GameOverMenu>();
        root.gameObject.AddComponent<GameServicesManager>();
        var share = root.gameObject.AddComponent<GameOverNativeShare>();
        var catalogue = root.gameObject.AddComponent<PlayerStatsJSON>();
        var ads = root.gameObject.AddComponent<RewardedVideoOffer>();
        var back = root.gameObject.AddComponent<AndroidBackButtonScript>();
        var leave = root.gameObject.AddComponent<MenuButton>();
        menu.audioSource = root.gameObject.AddComponent<AudioSource>();
        menu.audioSource.playOnAwake = false;
        menu.acCoinsCount = host.Resources.Load<AudioClip>("Sounds/coins_count");
        // The match music has stopped at the death; this calm loop fades in under the screen.
        menu.music = LoopedMusic.Build(host, scene, "GameOverMusic", "Sounds/music_gameover", 0.25f, 0.55f);
        menu.androidBackButton = back;
        back.androidBackButton.AddListener(leave.BackToMenu);
        ads.callFunction.AddListener(menu.WatchedRewardedVideo);

        var bg = UiParts.Stretch(scene, root, "Background").gameObject.AddComponent<Image>();
        bg.color = UiParts.Backdrop;
        menu.bg = bg;
        menu.bg1 = Fill(scene, root, "TopBand", new Vector2(0f, 220f), new Vector2(1000f, 150f), Band);
        menu.bg2 = Fill(scene, root, "BottomBand", new Vector2(0f, -248f), new Vector2(1000f, 92f), Band);

        BuildScoreLine(scene, root, menu);
        // The two panels share a holder the screen shrinks and moves left where the play-again button needs the room.
        var panels = UiParts.Box(scene, root, "Panels", UiParts.Centre, Vector2.zero, new Vector2(600f, 0f));
        menu.panels = panels;
        BuildCoinsPanel(scene, panels, menu, ads);
        BuildBoxPanel(host, scene, panels, menu, catalogue);
        BuildButtonRow(scene, root, menu, share);
        BuildReplayButton(scene, root, menu);
        BuildCloseButton(scene, root, menu, leave);
        LinkPanelButtons(menu);
        BuildNoAdsButton(scene, root, menu);
        menu.konfettis = BuildKonfetti(scene, root);
        BuildShareMessage(scene, root, share);
        UiParts.ClickAudibly(scene, root);

        // The game scene's event system serves this screen too: two live event systems would both take
        // every click.
        if (host.CurrentEventSystem == null)
        {
            UiParts.Events(scene);
        }
    }

    private static void BuildScoreLine(Scene scene, Transform root, GameOverMenu menu)
    {
        UiParts.Words(scene, root, "GameOverTitle", "GAME OVER", 22, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 272f), new Vector2(400f, 30f));
        // Inside the line, a digit of the score is 0.6 units wide, so the banner's place after the last
        // digit is counted in units.
        var line = UiParts.Box(scene, root, "ScoreLine", UiParts.Centre, new Vector2(0f, 222f), Vector2.zero);
        line.localScale = new Vector3(ScoreUnit, ScoreUnit, 1f);
        menu.scoreText = UiParts.Words(scene, line, "ScoreText", "", 60, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(10f, 1.2f));
        // The banner holds spinning rays behind its pink label.
        var banner = UiParts.Box(scene, line, "NewHighScoreBanner", UiParts.Centre, new Vector2(0.3f, 0.25f), new Vector2(2.6f, 0.62f));
        banner.pivot = new Vector2(0f, 0.5f);
        var rays = UiParts.Picture(scene, banner, "Rays", "Sprites/ui/shine", UiParts.Centre, Vector2.zero, new Vector2(1.7f, 1.7f));
        rays.color = new Color(1f, 0.86f, 0.35f, 0.45f);
        rays.gameObject.AddComponent<NewHighScoreBanner>().speed = 40f;
        rays.gameObject.AddComponent<FlashingEffect>();
        var label = UiParts.Picture(scene, banner, "Label", "Sprites/ui/button_pink", UiParts.Centre, Vector2.zero, new Vector2(2.6f, 0.62f));
        label.type = ImageType.Sliced;
        UiParts.Words(scene, label.transform, "NewHighScoreText", "NEW BEST!", 20, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(2.6f, 0.62f));
        menu.newHighScoreBanner = banner.gameObject;
        menu.highScoreText = UiParts.Words(scene, root, "HighScoreText", "", 26, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 168f), new Vector2(500f, 36f));
        menu.highScoreText.color = UiParts.Gold;
        menu.causeOfDeathText = UiParts.Words(scene, root, "CauseOfDeathText", "", 20, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 132f), new Vector2(600f, 28f));
    }

    private static void BuildCoinsPanel(Scene scene, Transform root, GameOverMenu menu, RewardedVideoOffer ads)
    {
        var panel = Panel(scene, root, "CoinsPannel", new Vector2(0f, 48f), new Vector2(600f, 112f));
        UiParts.Picture(scene, panel, "Coin", "Sprites/ui/coin", UiParts.Centre, new Vector2(-245f, 0f), new Vector2(72f, 72f));
        menu.coinsText = UiParts.Words(scene, panel, "CoinsText", "0", 48, TextAnchor.MiddleLeft, UiParts.Centre, new Vector2(-100f, 8f), new Vector2(200f, 60f));
        menu.coinsText.color = UiParts.Gold;
        UiParts.Words(scene, panel, "CoinsLabel", "coins earned", 16, TextAnchor.MiddleLeft, UiParts.Centre, new Vector2(-100f, -32f), new Vector2(200f, 24f));

        var button = FaceButton(scene, panel, "RewardedVideoButton", new Vector2(150f, 0f), new Vector2(250f, 80f), 0f);
        UiParts.Words(scene, button.transform, "Label", "Double coins", 24, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 10f), new Vector2(240f, 32f));
        UiParts.Words(scene, button.transform, "Hint", "watch a video", 15, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -20f), new Vector2(240f, 22f));
        button.gameObject.AddComponent<BlinkButton>();
        button.gameObject.AddComponent<EditorColorButtonRewarded>();
        button.onClick.AddListener(menu.DoubleCoinsButtonPressed);
        button.onClick.AddListener(ads.LoadRewardedVideo);
        menu.rewardedVideoButton = button;
        menu.coinsPannel = panel.gameObject;
    }

    private static void BuildBoxPanel(EngineHost host, Scene scene, Transform root, GameOverMenu menu, PlayerStatsJSON catalogue)
    {
        var panel = Panel(scene, root, "CharacterGiftPannel", new Vector2(0f, -84f), new Vector2(600f, 128f));

        var box = FaceButton(scene, panel, "RandomCharacterButton", new Vector2(-205f, 0f), new Vector2(170f, 108f), 0f);
        UiParts.Picture(scene, box.transform, "BoxIcon", "Sprites/ui/characterbox", UiParts.Centre, new Vector2(0f, 12f), new Vector2(72f, 72f));
        UiParts.Words(scene, box.transform, "Label", "Open a box", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -36f), new Vector2(160f, 26f));
        box.gameObject.AddComponent<RandomCharacterButton>().playerStatsJSON = catalogue;
        menu.randomCharacterBlinkButton = box.gameObject.AddComponent<BlinkButton>();
        box.gameObject.AddComponent<EditorColorButtonRandomCharacter>();
        box.onClick.AddListener(menu.LoadRandomCharacterBoxScene);
        menu.randomCharacterButton = box;
        UiParts.Refusing(scene, box, panel, new Vector2(-205f, 0f), new Vector2(170f, 30f));

        var badge = UiParts.Picture(scene, box.transform, "NewCharacterBadge", "Sprites/ui/badge_dot", UiParts.Centre, new Vector2(74f, 44f), new Vector2(30f, 30f));
        UiParts.Words(scene, badge.transform, "Mark", "!", 20, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(30f, 30f));
        menu.newCharacterNotificationBadge = badge.gameObject;

        // Centred in the gap between the box button (right edge -120) and the present button (left edge 180).
        UiParts.Words(scene, panel, "BoxCaption", "A new character for 1000 coins", 17, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(30f, 36f), new Vector2(284f, 24f));
        menu.randomCharacterProgressSlider = ProgressSlider(host, scene, panel, new Vector2(30f, 4f), new Vector2(264f, 26f));
        menu.characterProgressText = UiParts.Words(scene, panel, "CharacterProgressText", "", 20, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(30f, -30f), new Vector2(264f, 28f));

        var present = FaceButton(scene, panel, "PresentButton", new Vector2(235f, 0f), new Vector2(110f, 108f), 0f);
        UiParts.Picture(scene, present.transform, "GiftIcon", "Sprites/ui/giftbox", UiParts.Centre, new Vector2(0f, 12f), new Vector2(68f, 68f));
        UiParts.Words(scene, present.transform, "Label", "Present", 17, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -36f), new Vector2(104f, 26f));
        present.gameObject.AddComponent<EditorColorButtonPlay>();
        // A present's video belongs to the present, not to this screen's coins.
        present.onClick.AddListener(menu.DontShowGameOverAgain);
        present.onClick.AddListener(menu.LoadRandomPresentBoxCloseButtonScene);
        menu.presentButton = present.gameObject;
        menu.characterGiftPannel = panel.gameObject;
    }

    private static void BuildButtonRow(Scene scene, Transform root, GameOverMenu menu, GameOverNativeShare share)
    {
        var row = UiParts.Box(scene, root, "ButtonGroupe", UiParts.Centre, new Vector2(0f, -248f), new Vector2(1000f, 80f));
        var pages = row.gameObject.AddComponent<FizzaroButton>();
        menu.facebookButton = RowButton(scene, row, "FacebookButton", "Facebook", pages.GoToQuillonFacebook);
        menu.twitterButton = RowButton(scene, row, "TwitterButton", "Twitter", pages.GoToQuillonTwitter);
        menu.shareButton = RowButton(scene, row, "ShareButton", "Share", share.ShareScreenshotWithText);
        menu.rateButton = RowButton(scene, row, "RateButton", "Rate", menu.RateButton);
        UiParts.Picture(scene, menu.rateButton.transform, "Star", Konfetti.StarSprite, UiParts.Centre, new Vector2(-62f, 0f), new Vector2(36f, 36f));
        menu.buttonGroupe = row.gameObject;
    }

    private static GameObject RowButton(Scene scene, Transform row, string name, string caption, Action onClick)
    {
        // Each button is a quarter of the screen wide; its face leaves a gap to the next.
        var button = FaceButton(scene, row, name, Vector2.zero, new Vector2(250f, 72f), 10f);
        UiParts.Words(scene, button.transform, "Label", caption, 22, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(200f, 40f));
        button.gameObject.AddComponent<EditorColorButtonNormal>();
        button.onClick.AddListener(onClick);
        return button.gameObject;
    }

    private static void BuildReplayButton(Scene scene, Transform root, GameOverMenu menu)
    {
        var button = FaceButton(scene, root, "ReplayButton", new Vector2(0f, -18f), new Vector2(190f, 150f), 0f);
        // Pivot beyond the right edge: at x = half the screen the button keeps a margin from the edge.
        button.rectTransform.pivot = new Vector2(1.12f, 0.5f);
        UiParts.Words(scene, button.transform, "Label", "Play\nagain", 30, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(180f, 120f));
        var scenes = button.gameObject.AddComponent<FizzaroButton>();
        button.gameObject.AddComponent<EditorColorButtonPlay>();
        button.onClick.AddListener(() => scenes.ChangeToScene(FizzaroButton.GameScene));
        menu.replayButton = button.gameObject;
    }

    // Left and right walk the panels' row of buttons to play again, whatever the nearest button below is at
    // the screen's aspect; a hidden present passes the step on to its own link. Up from the panels' top leads
    // to the main menu button in the corner, which lies more to the side than above. Other steps find the
    // nearest.
    private static void LinkPanelButtons(GameOverMenu menu)
    {
        var box = menu.randomCharacterButton;
        var present = menu.presentButton.GetComponent<Button>()!;
        var video = menu.rewardedVideoButton;
        var replay = menu.replayButton.GetComponent<Button>()!;
        box.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnRight = present, selectOnUp = video };
        present.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnLeft = box, selectOnRight = replay, selectOnUp = video };
        video.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnRight = replay, selectOnUp = menu.closeButton.GetComponent<Button>() };
        replay.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnLeft = video };
    }

    private static void BuildCloseButton(Scene scene, Transform root, GameOverMenu menu, MenuButton leave)
    {
        var topLeft = new Vector2(0f, 1f);
        var button = FaceButton(scene, root, "CloseButton", Vector2.zero, new Vector2(170f, 56f), 0f);
        var rect = button.rectTransform;
        rect.anchorMin = topLeft;
        rect.anchorMax = topLeft;
        rect.pivot = topLeft;
        rect.anchoredPosition = new Vector2(18f, -18f);
        UiParts.Words(scene, button.transform, "Label", "Main menu", 20, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(160f, 40f));
        button.gameObject.AddComponent<EditorColorButtonSettings2>();
        button.onClick.AddListener(leave.BackToMenu);
        menu.closeButton = button.gameObject;
    }

    // Nothing on the desktop buys away the ads, so the button stays hidden; the intro still moves it.
    private static void BuildNoAdsButton(Scene scene, Transform root, GameOverMenu menu)
    {
        var button = UiParts.Box(scene, root, "NoAdsButton", UiParts.Centre, new Vector2(0f, 4.5f), new Vector2(160f, 50f));
        button.pivot = new Vector2(1f, 0.5f);
        button.gameObject.SetActive(false);
        menu.noAdsButton = button.gameObject;
    }

    /// The confetti pieces, parked above the screen until they are started.
    internal static GameObject BuildKonfetti(Scene scene, Transform root)
    {
        var holder = UiParts.Box(scene, root, "Konfettis", UiParts.Centre, new Vector2(85f, KonfettiHeight), Vector2.zero);
        holder.localScale = new Vector3(KonfettiUnit, KonfettiUnit, 1f);
        for (var i = 0; i < KonfettiCount; i++)
        {
            var sprite = "Sprites/ui/confetti_" + ((i % 6) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var piece = UiParts.Picture(scene, holder, "Konfetti", sprite, UiParts.Centre, Vector2.zero, new Vector2(KonfettiSize, KonfettiSize)).gameObject;
            piece.AddComponent<Konfetti>();
            piece.AddComponent<FlashingEffect>();
        }
        return holder.gameObject;
    }

    private static void BuildShareMessage(Scene scene, Transform root, GameOverNativeShare share)
    {
        var panel = Panel(scene, root, "SharedMessage", new Vector2(0f, 0f), new Vector2(760f, 230f));
        // A click anywhere on the message closes it.
        var image = panel.GetComponent<Image>()!;
        image.raycastTarget = true;
        var button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(share.HideMessage);
        share.sharedMessageText = UiParts.Words(scene, panel, "SharedMessageText", "", 20, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(720f, 200f));
        share.sharedMessage = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    private static Slider ProgressSlider(EngineHost host, Scene scene, Transform parent, Vector2 position, Vector2 size)
    {
        var frame = UiParts.Picture(scene, parent, "RandomCharacterProgressSlider", "Sprites/ui/gauge_frame", UiParts.Centre, position, size);
        frame.type = ImageType.Sliced;
        var fill = UiParts.Stretch(scene, frame.transform, "Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = host.Resources.Load<Sprite>("Sprites/ui/gauge_fill");
        fillImage.type = ImageType.Sliced;
        fillImage.raycastTarget = false;
        var slider = frame.gameObject.AddComponent<Slider>();
        slider.maxValue = GameOverMenu.CoinsForABox;
        slider.wholeNumbers = true;
        slider.fillRect = fill;
        slider.interactable = false;
        slider.navigation = new Navigation { mode = NavigationMode.None };
        return slider;
    }

    // A button whose drawn face is inset from its rectangle, so buttons laid edge to edge keep a gap.
    private static Button FaceButton(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, float inset)
    {
        var rect = UiParts.Box(scene, parent, name, UiParts.Centre, position, size);
        var face = UiParts.Stretch(scene, rect, "Face");
        face.sizeDelta = new Vector2(-2f * inset, 0f);
        var image = face.gameObject.AddComponent<Image>();
        image.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/panel");
        image.type = ImageType.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    private static RectTransform Panel(Scene scene, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = UiParts.Picture(scene, parent, name, "Sprites/ui/panel_dark", UiParts.Centre, position, size);
        image.type = ImageType.Sliced;
        return image.rectTransform;
    }

    private static RectTransform Fill(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Color colour)
    {
        var rect = UiParts.Box(scene, parent, name, UiParts.Centre, position, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = false;
        return rect;
    }
}
