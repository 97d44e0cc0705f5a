namespace Fizzaro.Scenes;

/// The frame both game-services screens are built in: a dimmed backdrop over whatever is below, a panel
/// with its title and status line, and two buttons at the bottom (the other screen, close) that keys and
/// gamepads move between, close selected first; Escape or gamepad B closes.
internal static class ServicesScreenParts
{
    // A screen the player opened on purpose covers the menu, the match HUD and the game-over screen (50).
    public const int SortingOrder = 150;

    public const float RowHeight = 38f;

    private static readonly Color Dim = new(0.05f, 0.05f, 0.1f, 0.8f);
    private static readonly Color Highlight = new(1f, 1f, 1f, 0.12f);

    public static T Build<T>(Scene scene, string rootName, string title, string sceneName, string otherSceneName, string otherCaption)
        where T : ServicesScreen, new()
    {
        var host = scene.Host;
        var canvas = scene.CreateUIObject(rootName + "Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var root = UiParts.Stretch(scene, canvas.transform, rootName);
        var layer = root.gameObject.AddComponent<OverlayLayer>();
        var screen = root.gameObject.AddComponent<T>();
        screen.sceneName = sceneName;
        screen.otherSceneName = otherSceneName;
        layer.onBack.AddListener(screen.Close);

        UiParts.Stretch(scene, root, "Backdrop").gameObject.AddComponent<Image>().color = Dim;
        var panel = UiParts.Picture(scene, root, "Panel", "Sprites/ui/panel_dark", UiParts.Centre, Vector2.zero, new Vector2(760f, 560f));
        panel.type = ImageType.Sliced;
        var heading = UiParts.Words(scene, root, "Title", title, 30, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 240f), new Vector2(600f, 44f));
        heading.color = UiParts.Gold;
        screen.status = UiParts.Words(scene, root, "Status", "", 22, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 20f), new Vector2(640f, 80f));

        var other = FaceButton(scene, root, "OtherButton", otherCaption, new Vector2(-130f, -230f));
        other.onClick.AddListener(screen.OpenOther);
        var close = FaceButton(scene, root, "CloseButton", "Close", new Vector2(130f, -230f));
        close.onClick.AddListener(screen.Close);
        other.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnRight = close };
        close.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnLeft = other };
        layer.firstSelected = close.gameObject;
        UiParts.ClickAudibly(scene, root);

        // Opened over a scene that has none, the screen brings its own event system.
        UiParts.EventsUnlessLive(scene);
        return screen;
    }

    /// The text cell centred at x in the row at index, counted down from the row at top.
    public static Text Cell(Scene scene, Transform root, string name, int index, float top, float x, float width, TextAnchor alignment)
    {
        var y = top - index * RowHeight;
        return UiParts.Words(scene, root, name, "", 22, alignment, UiParts.Centre, new Vector2(x, y), new Vector2(width, RowHeight));
    }

    /// The faint band behind a row that marks it.
    public static Image Band(Scene scene, Transform root, string name, int index, float top)
    {
        var band = UiParts.Box(scene, root, name, UiParts.Centre, new Vector2(0f, top - index * RowHeight), new Vector2(700f, RowHeight - 4f))
            .gameObject.AddComponent<Image>();
        band.color = Highlight;
        band.raycastTarget = false;
        return band;
    }

    private static Button FaceButton(Scene scene, Transform parent, string name, string caption, Vector2 position)
    {
        var rect = UiParts.Box(scene, parent, name, UiParts.Centre, position, new Vector2(240f, 64f));
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/panel");
        image.type = ImageType.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        rect.gameObject.AddComponent<EditorColorButtonNormal>();
        UiParts.Words(scene, rect, "Label", caption, 22, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(220f, 40f));
        return button;
    }
}
