/*
 * Builds in code the three screens a player lands on when a match cannot be joined, and the
 * template of the error overlay. Register hands the host one callback per scene name and one for
 * the overlay's prefab, so the layout is made when the host calls back with a scene or a root
 * object. The three scenes share Build and differ just in title and body; it places its parts
 * through Label, UIImage, MenuButton and Centre. BuildErrorMessage creates its objects through the
 * host instead, since it is given a root and no scene. The screens are left by loading another
 * scene by name.
 */
using Fizzaro.Scenes;

namespace Fizzaro.Net;

/// "ErrorMenuScene", "UseNewServerVersionScene" and "RoomErrorScene": what went wrong, in plain words, and a way back. Also the
/// error overlay of the game-over screen, "Prefabs/ErrorMessageUI", whose text object is "ErrorText".
public static class ErrorScenes
{
    public const string GameScene = "GameScene";
    /// <summary>
    /// May be missing from the host's scenes, so Build asks HasScene before it offers a way there.
    /// </summary>
    public const string MainMenuScene = "MainMenuScene";

    private static readonly Color Backdrop = new(0.09f, 0.11f, 0.2f, 1f);
    private static readonly Color TitleColour = new(1f, 0.85f, 0.2f, 1f);
    private static readonly Color Outline = new(0.05f, 0.05f, 0.12f, 1f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Manager.ErrorMenuScene, scene => Build(host, scene,
            "Could not join a match",
            "The match server could not be reached,\nor it stopped answering before the match began.\n" +
            "Check your network connection and the server address,\nthen try again."));
        host.Scenes.Register(Manager.UseNewServerVersionScene, scene => Build(host, scene,
            "This game is out of date",
            "The match server runs a different version of Fizzaro than this game.\n" +
            "Install the version the server runs to join its matches."));
        // Problem is read when the callback runs, not at registration, so it must be set before
        // the scene loads, as LoadRoomErrorPage does. The full stop is added here, so the stored
        // text should not end in one.
        host.Scenes.Register(Manager.RoomErrorScene, scene => Build(host, scene,
            "Could not join the room",
            RoomSession.Of(host).Problem + ".\nAsk your friend for the code again, or host a room of your own."));
        host.Resources.RegisterPrefab(Manager.ErrorMessageTemplate, root => BuildErrorMessage(host, root));
    }

    private static void Build(EngineHost host, Scene scene, string title, string body)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Backdrop;

        var canvas = scene.CreateUIObject("UI").AddComponent<Canvas>();
        // Children are placed from the panel's middle, and its height of 380 gives them −190 to
        // 190 to share: the title takes 85 to 155, the message −40 to 80 and the buttons −142 to
        // −78. A longer body needs these numbers changed together.
        var panel = UIImage(scene, canvas.transform, "Panel", host.Resources.Load<Sprite>("Sprites/ui/panel_dark"), new Vector2(0f, 20f), new Vector2(720f, 380f));
        panel.type = ImageType.Sliced;

        var heading = Label(scene, panel.transform, "Title", title, 40, new Vector2(0f, 120f), new Vector2(680f, 70f));
        heading.color = TitleColour;
        heading.outlineColor = Outline;
        var message = Label(scene, panel.transform, "Message", body, 20, new Vector2(0f, 20f), new Vector2(660f, 120f));
        message.outlineColor = Outline;

        // With a main menu the two buttons, 240 wide, stand at −140 and 140, spanning −260 to −20
        // and 20 to 260. Without one, "Try again" moves to the middle and no back key is wired.
        var hasMainMenu = host.Scenes.HasScene(MainMenuScene);
        var retry = MenuButton(host, scene, panel.transform, "TryAgain", "Try again",
            new Vector2(hasMainMenu ? -140f : 0f, -110f), GameScene);
        retry.gameObject.AddComponent<EditorColorButtonPlay>();
        if (hasMainMenu)
        {
            MenuButton(host, scene, panel.transform, "MainMenu", "Main menu", new Vector2(140f, -110f), MainMenuScene)
                .gameObject.AddComponent<EditorColorButtonNormal>();
            // The back key (Escape, gamepad B) leads where the main menu button does.
            canvas.gameObject.AddComponent<AndroidBackButtonScript>().androidBackButton.AddListener(() => host.Scenes.LoadScene(MainMenuScene));
        }
        Scenes.UiParts.ClickAudibly(scene, canvas.transform);
        // Selected from the start, so Enter or a gamepad's A tries again at once.
        var events = UiParts.Events(scene);
        events.firstSelectedGameObject = retry.gameObject;
        events.SetSelectedGameObject(retry.gameObject);
    }

    // A pale face that the menu's button themes tint, so the keys' selection shows as on every other screen.
    private static Button MenuButton(EngineHost host, Scene scene, Transform parent, string name, string caption, Vector2 position, string target)
    {
        var image = UIImage(scene, parent, name, host.Resources.Load<Sprite>("Sprites/ui/panel"), position, new Vector2(240f, 64f));
        image.type = ImageType.Sliced;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // The target is looked up by name at the click, so a button can be built before its scene
        // has ever been loaded.
        button.onClick.AddListener(() => host.Scenes.LoadScene(target));
        // The caption's box equals the button's, and Label turns its raycastTarget off, so a click
        // on the words reaches the button's image underneath.
        var label = Label(scene, image.transform, "Label", caption, 26, Vector2.zero, new Vector2(240f, 64f));
        label.outlineColor = Outline;
        return button;
    }

    // A full-canvas veil with a panel holding "ErrorText"; the match manager fills in the text.
    private static void BuildErrorMessage(EngineHost host, GameObject root)
    {
        // The veil and the panel are anchored to the root's rectangle, so the root gets its
        // RectTransform before they are made.
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // Draws over canvases with a lower sorting order, so the message covers the screen it is
        // shown on.
        canvas.sortingOrder = 100;
        var veil = host.CreateUIObject("Veil", root.transform).AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.55f);
        // Anchors at opposite corners with a sizeDelta of zero make the veil exactly as large as
        // its parent, whatever the window's size.
        veil.rectTransform.anchorMin = Vector2.zero;
        veil.rectTransform.anchorMax = Vector2.one;
        veil.rectTransform.sizeDelta = Vector2.zero;
        var panel = host.CreateUIObject("Panel", root.transform).AddComponent<Image>();
        panel.sprite = host.Resources.Load<Sprite>("Sprites/ui/panel_dark");
        panel.type = ImageType.Sliced;
        Centre(panel.rectTransform, new Vector2(0f, 0f), new Vector2(640f, 220f));
        // The text stays unset in the template. The object's name is what the code that shows a
        // message depends on, so rename it in both places or not at all.
        var text = host.CreateUIObject("ErrorText", panel.transform).AddComponent<Text>();
        text.fontSize = 24;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.outlineColor = Outline;
        Centre(text.rectTransform, new Vector2(0f, 25f), new Vector2(600f, 140f));

        // The close button and the back key take the message away; until then it is the top overlay. The
        // copy wires its own button (a template's listeners would act on the template).
        root.AddComponent<ErrorMessage>();
        var close = host.CreateUIObject("CloseButton", panel.transform).AddComponent<Image>();
        close.sprite = host.Resources.Load<Sprite>("Sprites/ui/button_orange");
        close.type = ImageType.Sliced;
        Centre(close.rectTransform, new Vector2(0f, -70f), new Vector2(200f, 56f));
        var button = close.gameObject.AddComponent<Button>();
        button.targetGraphic = close;
        var caption = host.CreateUIObject("Label", close.transform).AddComponent<Text>();
        caption.text = "OK";
        caption.fontSize = 24;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.raycastTarget = false;
        caption.outlineColor = Outline;
        Centre(caption.rectTransform, Vector2.zero, new Vector2(200f, 56f));
        // Comes last because it refers to the close button, which serves both as the first
        // selection and as the action of the back key.
        var layer = root.AddComponent<OverlayLayer>();
        layer.firstSelected = close.gameObject;
        layer.backButton = button;
    }

    /// <summary>
    /// Leaves the colours to the caller. The text takes no pointer input, so it cannot block a
    /// button it lies on.
    /// </summary>
    private static Text Label(Scene scene, Transform parent, string name, string content, int size, Vector2 position, Vector2 box)
    {
        var text = scene.CreateUIObject(name, parent).AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        Centre(text.rectTransform, position, box);
        return text;
    }

    /// <summary>
    /// A sprite that failed to load may be passed as null: the object is still made and laid out.
    /// The image type is left to the caller, which sets Sliced for frames that are stretched.
    /// </summary>
    private static Image UIImage(Scene scene, Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 box)
    {
        var image = scene.CreateUIObject(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        Centre(image.rectTransform, position, box);
        return image;
    }

    /// <summary>
    /// With both anchors and the pivot in the middle, sizeDelta is the plain size and
    /// anchoredPosition the distance between the two middles. The overlay's close button, 200 by 56
    /// at (0, −70), thus spans −98 to −42 in height within a panel reaching from −110 to 110.
    /// </summary>
    private static void Centre(RectTransform rect, Vector2 position, Vector2 box)
    {
        var middle = new Vector2(0.5f, 0.5f);
        rect.anchorMin = middle;
        rect.anchorMax = middle;
        rect.pivot = middle;
        rect.sizeDelta = box;
        rect.anchoredPosition = position;
    }
}
