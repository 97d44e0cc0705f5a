/*
 * Registers the builder of a message screen: one panel with a badge, two texts and an OK button.
 * The button's click and the back key both run the same MenuButton method, so there is a single
 * way out. Sounds and selection are set up last, as they need the finished button.
 */
namespace Fizzaro.Scenes;

/// Builds "XperiaMessage": start-up's one-time welcome for a device of the Xperia family, which has been
/// given the three Xperia characters. Its OK button (selected from the start, so Enter or a gamepad's A
/// presses it), a click, or the back key lead on to the main menu.
public static class XperiaMessageScene
{
    public const string Name = SceneTable.XperiaMessage;


    /// <summary>
    /// StartScene.Register calls this, so registering the start scene brings this one along. A null
    /// host throws.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, scene => Build(host, scene));
    }

    private static void Build(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = UiParts.Backdrop;

        var canvas = scene.CreateUIObject("XperiaMessageUI").AddComponent<Canvas>();
        var panel = UiParts.Box(scene, canvas.transform, "Panel", UiParts.Centre, Vector2.zero, new Vector2(680f, 400f)).gameObject.AddComponent<Image>();
        panel.sprite = host.Resources.Load<Sprite>("Sprites/ui/panel_dark");
        panel.type = ImageType.Sliced;
        // Offsets count from the panel's middle, with its top at 200: the badge fills 94 to 166,
        // the title 32 to 88, the message -65 to 25 and the button -157 to -93, so none overlap.
        UiParts.Picture(scene, panel.transform, "Badge", "Sprites/ui/badge_xperia", UiParts.Centre, new Vector2(0f, 130f), new Vector2(72f, 72f)).preserveAspect = true;
        UiParts.Words(scene, panel.transform, "Title", "Welcome, Xperia player!", 34, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 60f), new Vector2(640f, 56f))
            .color = UiParts.Gold;
        UiParts.Words(scene, panel.transform, "Message",
            "Three characters made for your device are yours:\nfind them with the others on the character screen.",
            20, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -20f), new Vector2(640f, 90f));

        // Built with Box because Picture turns raycastTarget off, and this image has to take the
        // button's clicks.
        var ok = UiParts.Box(scene, panel.transform, "OkButton", UiParts.Centre, new Vector2(0f, -125f), new Vector2(220f, 64f)).gameObject.AddComponent<Image>();
        ok.sprite = host.Resources.Load<Sprite>("Sprites/ui/button_green");
        ok.type = ImageType.Sliced;
        var button = ok.gameObject.AddComponent<Button>();
        button.targetGraphic = ok;
        UiParts.Words(scene, ok.transform, "Label", "OK", 26, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(220f, 64f));
        var menu = ok.gameObject.AddComponent<MenuButton>();
        button.onClick.AddListener(menu.BackToMenu);
        canvas.gameObject.AddComponent<AndroidBackButtonScript>().androidBackButton.AddListener(menu.BackToMenu);

        // Collects the buttons that exist now, so a button added after this call would stay
        // silent.
        UiParts.ClickAudibly(scene, canvas.transform);

        var events = UiParts.Events(scene);
        events.firstSelectedGameObject = ok.gameObject;
        events.SetSelectedGameObject(ok.gameObject);
    }
}
