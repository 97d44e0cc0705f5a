/*
 * Register binds the scene name to Build, which runs on each load and lays everything out under
 * one root. The Credits component on that root holds the console's state: the builders hand it the
 * star, the field's object, the go button and the answer line, and bind their events to its
 * methods. A single MenuButton serves both ways out, the back key and the back button. The
 * component must exist before the two console builders run, as they write to its fields.
 */
using Fizzaro.Frontend.Credits;

namespace Fizzaro.Scenes;

/// Builds "Credits": who made the game and with what, a back button (and the back key) to the main menu, and
/// the hidden console: five quick clicks on the faint star in the lower right corner reveal a command field,
/// its go button and the line that answers each submission.
public static class CreditsScene
{
    public const string Name = SceneTable.Credits;

    /// The objects a test or a player's pointer looks for.
    public const string CreditsObject = "Credits";
    public const string SecretButtonObject = "SecretButton";
    public const string ConsoleObject = "Console";
    public const string GoButtonObject = "GoButton";
    public const string AnswerObject = "Answer";
    public const string BackButtonObject = "BackButton";

    /// <summary>
    /// Its own breaks make eight lines, blank ones included, for a box 210 high, about 26 units
    /// each. The box ends at -115 and the console begins at -139, so there is little room for more
    /// lines.
    /// </summary>
    private const string Thanks =
        "Made by the Fizzaro team: design, code, art, sound and the match server.\n\n"
        + "Font: Comfortaa by Johan Aakerlund, under the SIL Open Font License 1.1.\n\n"
        + "Built with MonoGame, FontStashSharp, .NET and ASP.NET Core,\n"
        + "System.CommandLine, Microsoft.Data.Sqlite, Npgsql, FftSharp and Tmds.DBus.\n\n"
        + "Thank you for playing!";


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
        var canvas = scene.CreateUIObject("CreditsCanvas").AddComponent<Canvas>();
        var root = UiParts.Stretch(scene, canvas.transform, CreditsObject);
        var credits = root.gameObject.AddComponent<Credits>();
        // Only a registered GameConfig with Developer set gives true. Without a config the left
        // side is null, and null == true is false, so the default is the restricted console.
        credits.allowAll = host.Services.Get<GameConfig>()?.Developer == true;
        root.gameObject.AddComponent<GameServicesManager>();
        var leave = root.gameObject.AddComponent<MenuButton>();
        root.gameObject.AddComponent<AndroidBackButtonScript>().androidBackButton.AddListener(leave.BackToMenu);

        var logo = UiParts.Picture(scene, root, "Logo", "Sprites/ui/logo", UiParts.Centre, new Vector2(0f, 228f), new Vector2(300f, 105f));
        var bob = logo.gameObject.AddComponent<CSFloat>();
        bob.speed = 1.6f;
        bob.amount = 6f;
        var title = UiParts.Words(scene, root, "Title", "Credits", 34, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 140f), new Vector2(400f, 50f));
        title.color = UiParts.Gold;
        // The title starts 0.15 ahead of the text below it, so the two come in one after the
        // other.
        SlideIn(title.gameObject, 0.1f);
        var body = UiParts.Words(scene, root, "Thanks", Thanks, 19, TextAnchor.UpperCenter, UiParts.Centre, new Vector2(0f, -10f), new Vector2(900f, 210f));
        SlideIn(body.gameObject, 0.25f);

        // Anchored to the lower left corner, the button keeps its 18-unit margin whatever the
        // window's size.
        var back = Labelled(scene, root, BackButtonObject, "Back", 24, Vector2.zero, new Vector2(18f, 18f), new Vector2(140f, 56f));
        back.gameObject.AddComponent<EditorColorButtonNormal>();
        back.onClick.AddListener(leave.BackToMenu);

        BuildSecretButton(scene, root, credits);
        BuildConsole(scene, root, credits);
        // This comes after both console builders, so the star and the go button are already under
        // the root.
        UiParts.ClickAudibly(scene, root);

        var events = UiParts.Events(scene);
        events.firstSelectedGameObject = back.gameObject;
        // firstSelectedGameObject only names the starting choice; this call selects the back
        // button straight away, so Enter works without a first move.
        events.SetSelectedGameObject(back.gameObject);
    }

    // Small and faint, and out of the keyboard's way: only a pointer finds it.
    private static void BuildSecretButton(Scene scene, Transform root, Credits credits)
    {
        var star = UiParts.Picture(scene, root, SecretButtonObject, "Sprites/ui/badge_star", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(34f, 34f));
        star.color = new Color(1f, 1f, 1f, 0.18f);
        // Set explicitly because the star has to catch the pointer: its image is the button's only
        // target.
        star.raycastTarget = true;
        var button = star.gameObject.AddComponent<Button>();
        button.targetGraphic = star;
        button.navigation = new Navigation { mode = NavigationMode.None };
        button.onClick.AddListener(credits.AddConsoleCount);
        credits.secretButton = button;
    }

    /// <summary>
    /// The field spans -280 to 160 and the go button 160 to 260, so they meet edge to edge. The go
    /// button is a sibling, not a child, so Credits gets both objects and has to show them
    /// separately.
    /// </summary>
    private static void BuildConsole(Scene scene, Transform root, Credits credits)
    {
        var console = UiParts.Picture(scene, root, ConsoleObject, "Sprites/ui/name_label", UiParts.Centre, new Vector2(-60f, -165f), new Vector2(440f, 52f));
        console.type = ImageType.Sliced;
        console.raycastTarget = true;
        var field = console.gameObject.AddComponent<InputField>();
        field.targetGraphic = console;
        field.characterLimit = 40;
        field.textComponent = UiParts.Words(scene, console.transform, "Text", "", 22, TextAnchor.MiddleLeft, UiParts.Centre, Vector2.zero, new Vector2(410f, 40f));
        // Hint and typed text share one rectangle, so the first letter appears where the hint
        // began. Its 410 units leave 15 free at each end of the field.
        var hint = UiParts.Words(scene, console.transform, "Placeholder", "command", 20, TextAnchor.MiddleLeft, UiParts.Centre, Vector2.zero, new Vector2(410f, 40f));
        hint.color = new Color(1f, 1f, 1f, 0.4f);
        field.placeholder = hint;
        // A command can arrive in two ways: through the end of editing here or through the go
        // button's CheckConsoleInput.
        field.onEndEdit.AddListener(credits.SubmitOnEnter);
        // As a child of the console the answer shows and hides with it. The offset of 60 cancels
        // the console's -60, which centres the line on the screen.
        var answer = UiParts.Words(scene, console.transform, AnswerObject, "", 20, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(60f, -50f), new Vector2(560f, 32f));
        answer.color = UiParts.Gold;
        credits.console = console.gameObject;
        credits.answer = answer;

        var go = Labelled(scene, root, GoButtonObject, "Go", 24, UiParts.Centre, new Vector2(210f, -165f), new Vector2(100f, 52f));
        go.gameObject.AddComponent<BlinkButton>().speed = 3f;
        go.gameObject.AddComponent<EditorColorButtonRewarded>();
        go.onClick.AddListener(credits.CheckConsoleInput);
        credits.goButton = go.gameObject;
    }

    /// <summary>
    /// Both texts share one speed here, so only the delay sets them apart.
    /// </summary>
    private static void SlideIn(GameObject element, float delay)
    {
        var slide = element.AddComponent<FadeInButton>();
        slide.delay = delay;
        slide.animationSpeed = 0.35f;
    }

    /// <summary>
    /// Unlike the centred UI parts, this takes an anchor, which the back button needs for its
    /// corner. The panel is made a raycast target so that its whole face can be clicked, not just
    /// the caption.
    /// </summary>
    private static Button Labelled(Scene scene, Transform parent, string name, string caption, int fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var face = UiParts.Picture(scene, parent, name, "Sprites/ui/panel", anchor, position, size);
        face.type = ImageType.Sliced;
        face.raycastTarget = true;
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        UiParts.Words(scene, face.transform, "Label", caption, fontSize, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, size);
        return button;
    }
}
