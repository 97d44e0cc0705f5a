using Fizzaro.Frontend.MainMenu;
using Fizzaro.Meta.Boxes;

namespace Fizzaro.Scenes;

/// Builds "MainMenuScene": the flashing logo over its sparks, the coin balance, the play button, the name
/// field with its save button, the random-box and present buttons, the achievements and leaderboard, the
/// settings fold-out, the social buttons, the badges and the version label, with the menu music.
public static class MainMenuScene
{
    public const string Name = SceneTable.MainMenuScene;

    // The side buttons are placed in units of 60 canvas units, so the present button's "box place" of
    // (−4.458, −0.88965) lands where the random-character button stands.
    private const float SideUnit = 60f;

    // Wide enough for the highscores column and the settings fold-out to stand side by side (16:10 and wider).
    private const float MinimumWidth = 960f;


    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, scene => Build(host, scene));
    }

    private static void Build(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = UiParts.Backdrop;
        var canvas = scene.CreateUIObject("MainMenuCanvas").AddComponent<Canvas>();
        // The right-hand column and the settings fold-out beside it need this width: a squarer window shows
        // the menu a little smaller rather than the fold-out over the highscores.
        canvas.minimumWidth = MinimumWidth;
        var root = UiParts.Stretch(scene, canvas.transform, MainMenu.ObjectName);
        var menu = root.gameObject.AddComponent<MainMenu>();
        var catalogue = root.gameObject.AddComponent<PlayerStatsJSON>();
        var scenes = root.gameObject.AddComponent<FizzaroButton>();
        var leave = root.gameObject.AddComponent<MenuButton>();
        root.gameObject.AddComponent<Frontend.Friends.RoomExit>();
        // The service object: the game services' answers are pumped by its GameServicesManager, and the
        // sign-in button finds it by name.
        var manager = scene.CreateGameObject("#Manager");
        manager.AddComponent<GameServicesManager>();
        manager.AddComponent<Notifications>();
        menu.manager = manager;

        // The logo flashes out on the music's beats; a dimmer copy beneath it stays, so the title breathes
        // between dim and bright instead of vanishing.
        var logoRest = UiParts.Picture(scene, root, "LogoRest", "Sprites/ui/logo", UiParts.Centre, new Vector2(0f, 170f), new Vector2(480f, 168f));
        logoRest.color = new Color(0.72f, 0.68f, 0.86f, 1f);
        var logo = UiParts.Picture(scene, root, "Logo", "Sprites/ui/logo", UiParts.Centre, new Vector2(0f, 170f), new Vector2(480f, 168f));
        menu.canvasLogoScaler = logo.gameObject;
        var early = UiParts.Words(scene, root, "EarlyAccessText", "Early access ", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 74f), new Vector2(400f, 26f));
        early.color = UiParts.Gold;
        menu.earlyAccessText = early.gameObject;

        BuildCoins(scene, root, menu);
        var play = BuildPlay(scene, root, menu, leave);
        BuildNameField(scene, root, menu, leave);
        BuildCharacterButton(scene, root, scenes);
        BuildBestScore(scene, root);
        BuildFriendsButton(scene, root);
        BuildSideButtons(scene, root, menu, catalogue);
        BuildServicesButtons(scene, root, menu, scenes);
        BuildSettings(scene, root);
        BuildSocialButtons(scene, root, menu, scenes);
        BuildVersion(scene, root);
        BuildCredits(scene, root, scenes);
        var question = BuildQuit(scene, root);
        LinkTheRightColumn(root);
        var effects = UiParts.ClickAudibly(scene, root, also: question);
        BuildAudio(host, scene, logo.gameObject, effects);

        var events = UiParts.Events(scene);
        events.firstSelectedGameObject = play.gameObject;
    }

    private static void BuildCoins(Scene scene, Transform root, MainMenu menu) =>
        menu.coins = UiParts.CoinsPanel(scene, root).gameObject;

    private static Button BuildPlay(Scene scene, Transform root, MainMenu menu, MenuButton leave)
    {
        var play = UiParts.Labelled(scene, root, "PlayButton", "PLAY", 44, new Vector2(0f, -40f), new Vector2(260f, 110f), leave.ChangeToScene);
        play.gameObject.AddComponent<EditorColorButtonPlay>();
        menu.playButton = play.gameObject;
        return play;
    }

    private static void BuildNameField(Scene scene, Transform root, MainMenu menu, MenuButton leave)
    {
        // The field and the save button form one centred pair: 256 wide around -48 covers x -176
        // to 80, and 90 wide around 130 covers 85 to 175, which leaves a gap of 5.
        var frame = UiParts.Picture(scene, root, PlayerNameInput.InputFieldObject, "Sprites/ui/name_label", UiParts.Centre, new Vector2(-48f, -150f), new Vector2(256f, 50f));
        frame.type = ImageType.Sliced;
        // The image is the field's clickable surface, so it has to receive pointer hits.
        frame.raycastTarget = true;
        var field = frame.gameObject.AddComponent<InputField>();
        field.targetGraphic = frame;
        field.characterLimit = 16;
        field.textComponent = UiParts.Words(scene, frame.transform, "Text", "", 24, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(236f, 40f));
        // The hint has the same box and alignment as the typed text, so it stands exactly where
        // the name will appear. At 236 wide, both keep 10 units clear of the frame on each side.
        var hint = UiParts.Words(scene, frame.transform, "Placeholder", "your name", 22, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(236f, 40f));
        hint.color = new Color(1f, 1f, 1f, 0.45f);
        field.placeholder = hint;
        var input = frame.gameObject.AddComponent<PlayerNameInput>();
        input.mainMenu = menu;

        var save = UiParts.Labelled(scene, root, "SaveNameButton", "Save", 22, new Vector2(130f, -150f), new Vector2(90f, 50f), leave.SaveName);
        save.gameObject.AddComponent<EditorColorButtonNormal>();
    }

    // Below the box buttons, left of the middle: keys going down from the save button still reach the
    // settings. The face is on the button itself: its first two children are the random icon and the skin's.
    private static void BuildCharacterButton(Scene scene, Transform root, FizzaroButton scenes)
    {
        var rect = UiParts.Box(scene, root, "CharacterButton", UiParts.Centre, new Vector2(-250f, -248f), new Vector2(210f, 60f));
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/panel");
        face.type = ImageType.Sliced;
        UiParts.Picture(scene, rect, "RandomIcon", "Sprites/ui/confused_icon", UiParts.Centre, new Vector2(-70f, 0f), new Vector2(44f, 44f));
        UiParts.Picture(scene, rect, Meta.Selection.PlayerSkinButton.IconDisplayObject, "", UiParts.Centre, new Vector2(-70f, 0f), new Vector2(54f, 54f)).preserveAspect = true;
        UiParts.Words(scene, rect, "Label", "Characters", 22, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(30f, 9f), new Vector2(140f, 30f));
        // Unlocked of visible characters, counted by a sprite manager of the menu's own.
        var stats = scene.CreateGameObject(CharacterSpriteManager.CataloguePath);
        stats.AddComponent<PlayerStatsJSON>();
        var count = UiParts.Words(scene, rect, "PlayersNumber", "", 15, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(30f, -16f), new Vector2(140f, 22f));
        count.color = UiParts.Gold;
        count.gameObject.AddComponent<PlayersNumber>().csm = stats.AddComponent<CharacterSpriteManager>();
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.gameObject.AddComponent<EditorColorButtonNormal>();
        button.gameObject.AddComponent<Meta.Selection.PlayerSkinButton>();
        button.onClick.AddListener(() => scenes.ChangeToScene(SceneTable.CharacterSelection));
    }

    // Left of the play button: the stored best score, written in by Scores when the menu starts. A best
    // needs points, so before the first one there is nothing to show.
    private static void BuildBestScore(Scene scene, Transform root)
    {
        if (scene.Host.Settings.GetInt("Highscore", 0) <= 0)
        {
            return;
        }
        var best = UiParts.Box(scene, root, "BestScore", UiParts.Centre, new Vector2(-330f, -40f), new Vector2(200f, 80f));
        UiParts.Words(scene, best, "BestLabel", "best score", 16, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 20f), new Vector2(200f, 24f));
        var number = UiParts.Words(scene, best, Scores.HighscoreObject, "", 34, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -12f), new Vector2(200f, 44f));
        number.color = UiParts.Gold;
        best.gameObject.AddComponent<Scores>();
    }

    // Under the name field, so keys going down from it (or from save) reach it.
    private static void BuildFriendsButton(Scene scene, Transform root)
    {
        var friends = UiParts.Labelled(scene, root, "FriendsButton", "Friends", 22, new Vector2(0f, -232f), new Vector2(190f, 56f),
            () => scene.Host.Scenes.LoadScene(FriendsScene.Name, LoadSceneMode.Additive));
        friends.gameObject.AddComponent<EditorColorButtonBlue>();
    }

    private static void BuildSideButtons(Scene scene, Transform root, MainMenu menu, PlayerStatsJSON catalogue)
    {
        // A box of no size at the centre, scaled by 60, so its children are placed and sized in
        // side units. A face of 2.8 by 1.6 becomes 168 by 96 canvas units, and the present button
        // at (-4.458, -2.8) lands at about (-267.5, -168).
        var side = UiParts.Box(scene, root, "SideButtons", UiParts.Centre, Vector2.zero, Vector2.zero);
        side.localScale = new Vector3(SideUnit, SideUnit, 1f);
        menu.canvasSideButtons = side.gameObject;

        // The position comes from MainMenu's constant instead of being repeated here, so a present
        // moved into the box's place stands exactly where the box did.
        var box = UiParts.FaceButton(scene, side, "RandomCharacterButton", MainMenu.PresentInBoxPlace, new Vector2(2.8f, 1.6f));
        UiParts.Picture(scene, box.transform, "BoxIcon", "Sprites/ui/characterbox", UiParts.Centre, new Vector2(-0.8f, 0f), new Vector2(1.1f, 1.1f));
        UiParts.Words(scene, box.transform, "Label", "Box\n1000", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0.5f, 0f), new Vector2(1.6f, 1.2f));
        box.gameObject.AddComponent<RandomCharacterButton>().playerStatsJSON = catalogue;
        box.gameObject.AddComponent<BlinkButton>();
        box.gameObject.AddComponent<EditorColorButtonRandomCharacter>();
        box.onClick.AddListener(menu.LoadRandomCharacterBoxScene);
        menu.randomCharacterButton = box.gameObject;

        var present = UiParts.FaceButton(scene, side, "PresentButton", new Vector2(-4.458f, -2.8f), new Vector2(2.8f, 1.6f));
        UiParts.Picture(scene, present.transform, "GiftIcon", "Sprites/ui/giftbox", UiParts.Centre, new Vector2(-0.8f, 0f), new Vector2(1.1f, 1.1f));
        UiParts.Words(scene, present.transform, "Label", "Present", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0.5f, 0f), new Vector2(1.6f, 1.2f));
        present.gameObject.AddComponent<BlinkButton>();
        present.gameObject.AddComponent<EditorColorButtonRewarded>();
        present.gameObject.AddComponent<PresentButton>();
        // The additive load keeps the menu loaded underneath. The host is taken from the button
        // because this helper is not given one.
        present.onClick.AddListener(() => present.Host.Scenes.LoadScene(RandomPresentBoxScene.OverMenuName, LoadSceneMode.Additive));
        menu.randomPresentButton = present.gameObject;

        var badge = UiParts.Picture(scene, root, "NewCharacterBadge", "Sprites/ui/badge_dot", UiParts.Centre, new Vector2(0f, 0f), new Vector2(30f, 30f));
        // The badge is made under the root in canvas units and then moved into the scaled group.
        // Passing false keeps its local values, so the next two lines must restate them in side
        // units: left at 30, the dot would be 30 x 60 = 1800 units wide, while 0.5 x 60 gives 30
        // again. The offset (1.3, 0.7) puts it near the box's upper right corner at (1.4, 0.8).
        badge.transform.SetParent(box.transform, false);
        badge.rectTransform.anchoredPosition = new Vector2(1.3f, 0.7f);
        badge.rectTransform.sizeDelta = new Vector2(0.5f, 0.5f);
        menu.newCharacterNotificationBadge = badge.gameObject;
    }

    private static void BuildServicesButtons(Scene scene, Transform root, MainMenu menu, FizzaroButton services)
    {
        // Both buttons are 84 high, so around -53 and -150 they cover y -11 to -95 and -108 to
        // -192, with 13 units between them. A taller size needs new positions too.
        var size = new Vector2(168f, 84f);
        UiParts.Labelled(scene, root, "LeaderboardButton", "Highscores", 20, new Vector2(267f, -53f), size, services.ShowHighscore)
            .gameObject.AddComponent<EditorColorButtonBlue>();
        var achievements = UiParts.Labelled(scene, root, "AchievementButton", "Achievements", 20, new Vector2(267f, -150f), size, services.ShowAchievements);
        achievements.gameObject.AddComponent<EditorColorButtonBlue>();
        menu.achievementButton = achievements.gameObject;
    }

    private static void BuildSettings(Scene scene, Transform root)
    {
        var bottomRight = new Vector2(1f, 0f);
        var toggle = UiParts.FaceButton(scene, root, "SettingsButton", Vector2.zero, new Vector2(120f, 56f));
        Corner(toggle.rectTransform, bottomRight, new Vector2(-18f, 18f));
        UiParts.Caption(scene, toggle, "Settings", 20);
        toggle.gameObject.AddComponent<EditorColorButtonSettings2>();
        var settings = toggle.gameObject.AddComponent<SettingsButton>();
        toggle.onClick.AddListener(settings.ShowOrHideSettingButtons);

        var content = UiParts.Box(scene, root, "SettingsButtonContent", bottomRight, new Vector2(-46f, 86f), new Vector2(64f, 300f));
        settings.settingsButtonContent = content;
        settings.soundButton = SettingsChild(scene, content, "SoundButton", 0, "soundon", "Sound", settings.SwitchSound);
        settings.musicButton = SettingsChild(scene, content, "MusicButton", 1, "musicon", "Music", settings.SwitchMusic);
        settings.notificationButton = SettingsChild(scene, content, "NotificationButton", 2, "Non", "Weekly reminder", settings.SwitchNotifications);
        SettingsChild(scene, content, "ControlsButton", 3, "controls_icon", "Controls", () => Frontend.Controls.ControlsPage.Open(scene.Host));

    }

    // A fold-out button stacked upwards from the bottom of the content: its own image, a first child holding
    // the icon that shows the setting, and a caption to its left while hovered or focused.
    private static GameObject SettingsChild(Scene scene, Transform content, string name, int index, string icon, string caption, Action onClick)
    {
        var rect = UiParts.Box(scene, content, name, new Vector2(1f, 0f), new Vector2(0f, index * 72f), new Vector2(64f, 64f));
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/button_round");
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        UiParts.Picture(scene, rect, "Icon", "Sprites/ui/" + icon, UiParts.Centre, Vector2.zero, new Vector2(44f, 44f));
        button.gameObject.AddComponent<EditorColorButtonSettings2>();
        button.onClick.AddListener(onClick);
        var label = UiParts.Picture(scene, rect, "Caption", "Sprites/ui/name_label", new Vector2(0f, 0.5f), new Vector2(-12f, 0f), new Vector2(190f, 40f));
        label.type = ImageType.Sliced;
        label.rectTransform.pivot = new Vector2(1f, 0.5f);
        UiParts.Words(scene, label.transform, "Text", caption, 20, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(180f, 36f));
        label.gameObject.SetActive(false);
        button.gameObject.AddComponent<FocusCaption>().caption = label.gameObject;
        return button.gameObject;
    }

    private static void BuildSocialButtons(Scene scene, Transform root, MainMenu menu, FizzaroButton pages)
    {
        var size = new Vector2(140f, 50f);
        // The offsets of -267 and 267 put the two buttons above the side columns, in line with the
        // box on the left and the highscores on the right.
        menu.twitterButton = UiParts.Labelled(scene, root, "TwitterButton", "Twitter", 20, new Vector2(-267f, 200f), size, pages.GoToZemloTwitter).gameObject;
        menu.instagramButton = UiParts.Labelled(scene, root, "InstagramButton", "Instagram", 20, new Vector2(267f, 200f), size, pages.GoToZemloInstagram).gameObject;
    }

    // Small, in the top right corner: above the highscores, out of the keys' way down to the settings.
    private static void BuildCredits(Scene scene, Transform root, FizzaroButton scenes)
    {
        var credits = UiParts.Labelled(scene, root, "CreditsButton", "Credits", 20, Vector2.zero, new Vector2(110f, 50f), () => scenes.ChangeToScene(SceneTable.Credits));
        // Replaces the zero position given above: the button's top right corner ends up 18 units
        // in from the right and top edges.
        Corner(credits.rectTransform, Vector2.one, new Vector2(-18f, -18f));
        credits.gameObject.AddComponent<EditorColorButtonSettings2>();
    }

    // A Quit button in the bottom-left corner, above the version; it and the back key ask before quitting. The
    // question has a canvas of its own, above the menu's, so the overlay stack can hold the menu's keys.
    private static Transform BuildQuit(Scene scene, Transform root)
    {
        var question = root.gameObject.AddComponent<QuitQuestion>();
        var quit = UiParts.Labelled(scene, root, "QuitButton", "Quit", 20, Vector2.zero, new Vector2(100f, 50f), question.Ask);
        Corner(quit.rectTransform, Vector2.zero, new Vector2(18f, 40f));
        quit.gameObject.AddComponent<EditorColorButtonSettings2>();

        var overlay = UiParts.OverlayPage(scene, QuitQuestion.OverlayObject, "Quit Fizzaro?", new Vector2(420f, 200f), 50);
        UiParts.NormalButton(scene, overlay, "YesButton", "Yes", 24, new Vector2(-90f, -45f), new Vector2(150f, 56f), question.Yes);
        var no = UiParts.NormalButton(scene, overlay, "NoButton", "No", 24, new Vector2(90f, -45f), new Vector2(150f, 56f), question.No);
        question.overlay = overlay.gameObject;
        UiParts.ClosedUntilShown(overlay, no.gameObject, question.No);
        return overlay;
    }

    // Keys and the gamepad walk the right-hand column (credits, highscores, achievements when shown, settings)
    // and step between play and highscores: the settings in the corner lie more to the side than below the
    // column, so nearest-first alone would leave them out of reach. From the settings, left leads to the
    // friends button beside them. Every other step is nearest-first.
    private static void LinkTheRightColumn(Transform root)
    {
        var credits = ButtonNamed(root, "CreditsButton");
        var highscores = ButtonNamed(root, "LeaderboardButton");
        var achievements = ButtonNamed(root, "AchievementButton");
        var settings = ButtonNamed(root, "SettingsButton");
        var play = ButtonNamed(root, "PlayButton");
        Link(play, right: highscores);
        Link(credits, down: highscores);
        Link(highscores, up: credits, down: achievements, left: play);
        Link(achievements, up: highscores, down: settings);
        Link(settings, left: ButtonNamed(root, "FriendsButton"));
        Link(ButtonNamed(root, "FriendsButton"), right: settings);
    }

    /// <summary>
    /// Looks up a button under the root, where a slash steps down to a child, as in
    /// "SideButtons/PresentButton". A missing object and an object without a Button both end in the
    /// same exception, so callers never get null.
    /// </summary>
    private static Button ButtonNamed(Transform root, string name) =>
        root.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("The main menu has no button " + name);

    /// <summary>
    /// Replaces the whole navigation of the button: a direction left out becomes null, even if an
    /// earlier call had set it, and the automatic mode then picks the neighbour. Give all fixed
    /// directions of a button in a single call.
    /// </summary>
    private static void Link(Button from, Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        from.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnUp = up, selectOnDown = down, selectOnLeft = left, selectOnRight = right };

    private static void BuildVersion(Scene scene, Transform root)
    {
        // Anchored bottom left, the corner opposite the settings button, and dimmed to 60 percent
        // opacity so that it stays in the background.
        var text = UiParts.Words(scene, root, "VersionText", "", 16, TextAnchor.LowerLeft, Vector2.zero, new Vector2(14f, 10f), new Vector2(240f, 24f));
        text.color = new Color(1f, 1f, 1f, 0.6f);
        text.gameObject.AddComponent<Fizzaro.Frontend.Startup.Version>();
    }

    private static void BuildAudio(EngineHost host, Scene scene, GameObject logo, AudioSource effects)
    {
        // The sparks and the music object are not assigned to the audio manager below; what ties
        // them to it is the names, which come from its own constants.
        var sparks = scene.CreateGameObject(MainMenuAudioManager.SparksObject).AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/sparkle");
        sparks.startSpeed = 4f;
        sparks.startLifetime = 0.6f;
        // At 80 particles a second living 0.6 seconds each, about 48 are alive at once, and at
        // speed 4 each travels about 2.4 units.
        sparks.emissionRate = 80f;

        var musicObject = scene.CreateGameObject(MainMenuAudioManager.AudioSourceObject);
        var music = musicObject.AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0f;
        music.clip = host.Resources.Load<AudioClip>("Sounds/music_menu");
        musicObject.AddComponent<AudioSpectrumManager>();
        var fade = musicObject.AddComponent<MusicFade>();
        fade.fadeSpeed = 0.5f;
        fade.maxVolume = 0.8f;
        // The source plays from its creation; the fade brings it up from silence.
        fade.state = MusicFade.State.FadeIn;

        var audio = logo.AddComponent<MainMenuAudioManager>();
        audio.logo = logo;
        audio.flashSoundSource = effects;
        audio.FlashMultiplicator = 6f;
        // The array already has its length, which decides how many clips are loaded. Files count
        // from one, so index 0 loads "logo_flash_1". The invariant culture keeps the path
        // independent of the user's locale.
        for (var i = 0; i < audio.FlashSounds.Length; i++)
        {
            audio.FlashSounds[i] = host.Resources.Load<AudioClip>("Sounds/logo_flash_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Pins a rectangle to a corner of its parent. Anchors and pivot share that corner, so the
    /// position is the gap between the two corners and the size stays as it was. It has to point
    /// inwards: for the bottom right corner (1, 0), an offset of (-18, 18) leaves 18 units to the
    /// right and bottom edges, while a positive x would push the button off the canvas.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 corner, Vector2 position)
    {
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.pivot = corner;
        rect.anchoredPosition = position;
    }
}
