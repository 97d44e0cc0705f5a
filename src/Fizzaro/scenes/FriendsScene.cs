/*
 * Registers a builder for the friends overlay and, when it runs, puts the whole screen together in
 * code. Build adds FriendsOverlay and OverlayLayer to the stretched root first, because the
 * controls made after them call the overlay's methods and are stored back in its fields. Button
 * and JoinField are local helpers for the repeated or longer parts. Nothing is remembered in this
 * class; what the screen needs later is held by the two components on the root.
 */
using Fizzaro.Frontend.Friends;

namespace Fizzaro.Scenes;

/// Builds "FriendsOverlay", loaded on top of the main menu: a veil and a panel with hosting on the left
/// (the host button, the code large, Copy and Play, a note on where friends reach the room) and joining on
/// the right (one field for "CODE" or "address CODE", the join button and what is wrong with the text).
public static class FriendsScene
{
    /// <summary>
    /// Taken from the overlay, so the registered name and the overlay's own cannot drift apart.
    /// </summary>
    public const string Name = FriendsOverlay.SceneName;

    // Above the main menu, below the game services' screens (150) and the ads.
    private const int SortingOrder = 120;
    /// <summary>
    /// Column centres, mirrored about the panel's middle. The widest texts are 350, so the right
    /// column spans 15 to 365: 30 units stay free between the columns and 25 to the edge of the
    /// 780-wide panel.
    /// </summary>
    private const float HostX = -190f;
    private const float JoinX = 190f;
    private static readonly Color ProblemColour = new(1f, 0.62f, 0.55f, 1f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateUIObject("FriendsCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var root = UiParts.Stretch(scene, canvas.transform, "FriendsUI");
        var veil = root.gameObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.6f);
        var overlay = root.gameObject.AddComponent<FriendsOverlay>();
        var layer = root.gameObject.AddComponent<OverlayLayer>();

        var panel = UiParts.Picture(scene, root, "Panel", "Sprites/ui/panel_dark", UiParts.Centre, Vector2.zero, new Vector2(780f, 520f));
        panel.type = ImageType.Sliced;
        // The panel takes pointer hits itself, so a click between the buttons does not fall
        // through to the veil behind it.
        panel.raycastTarget = true;
        var box = panel.transform;
        UiParts.Words(scene, box, "Title", "Play with friends", 36, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 218f), new Vector2(700f, 50f)).color = UiParts.Gold;

        UiParts.Words(scene, box, "HostTitle", "Host a room", 24, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(HostX, 160f), new Vector2(340f, 36f));
        // Shares its line with the bots button: centred at -250 and 200 wide it ends at -150, and
        // the bots button, centred at -75 and 130 wide, starts at -140.
        overlay.hostButton = Button(scene, box, "HostButton", "Make a room", new Vector2(HostX - 60f, 108f), new Vector2(200f, 56f), overlay.HostRoom);
        overlay.hostButton.gameObject.AddComponent<EditorColorButtonNormal>();
        overlay.botsButton = Button(scene, box, "BotsButton", "", new Vector2(HostX + 115f, 108f), new Vector2(130f, 56f), overlay.SwitchBots);
        overlay.botsButton.gameObject.AddComponent<EditorColorButtonNormal>();
        // The caption is built empty and the overlay needs its text, so the child is fetched by
        // name. If the child were not called "Label", Find would return null and the build would
        // throw here.
        overlay.botsCaption = overlay.botsButton.transform.Find("Label")!.GetComponent<Text>()!;
        overlay.codeText = UiParts.Words(scene, box, "RoomCodeText", "", 72, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(HostX, 28f), new Vector2(340f, 90f));
        overlay.codeText.color = UiParts.Gold;
        overlay.copyButton = Button(scene, box, "CopyButton", "Copy", new Vector2(HostX - 70f, -50f), new Vector2(130f, 52f), overlay.Copy);
        overlay.copyButton.gameObject.AddComponent<EditorColorButtonNormal>();
        overlay.playButton = Button(scene, box, "PlayRoomButton", "Play", new Vector2(HostX + 70f, -50f), new Vector2(130f, 52f), overlay.Play);
        overlay.playButton.gameObject.AddComponent<EditorColorButtonPlay>();
        // Anchored at the top so that longer text grows downwards. The box runs from -85 to -195,
        // just clear of the Back button, whose top edge is at -196.
        overlay.hostNote = UiParts.Words(scene, box, "HostNote", "", 16, TextAnchor.UpperCenter, UiParts.Centre, new Vector2(HostX, -140f), new Vector2(350f, 110f));

        UiParts.Words(scene, box, "JoinTitle", "Join a room", 24, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(JoinX, 160f), new Vector2(340f, 36f));
        overlay.joinField = JoinField(scene, box, overlay);
        var join = Button(scene, box, "JoinButton", "Join", new Vector2(JoinX, 34f), new Vector2(200f, 56f), overlay.Join);
        join.gameObject.AddComponent<EditorColorButtonPlay>();
        // Ends at -115, above the hint that starts at -130, so a problem of several lines has 110
        // units before it meets the hint.
        overlay.joinProblem = UiParts.Words(scene, box, "JoinProblem", "", 16, TextAnchor.UpperCenter, UiParts.Centre, new Vector2(JoinX, -60f), new Vector2(350f, 110f));
        overlay.joinProblem.color = ProblemColour;
        UiParts.Words(scene, box, "JoinHint", "The code alone joins a room on this game's server;\nwith the host's address first, one on the host's.", 14, TextAnchor.UpperCenter, UiParts.Centre, new Vector2(JoinX, -160f), new Vector2(350f, 60f)).color = new Color(1f, 1f, 1f, 0.6f);

        var back = Button(scene, box, "BackButton", "Back", new Vector2(0f, -222f), new Vector2(200f, 52f), overlay.Back);
        back.gameObject.AddComponent<EditorColorButtonNormal>();
        // Set only now because both references need finished buttons.
        layer.firstSelected = overlay.hostButton.gameObject;
        layer.backButton = back;
        // Comes after the last button, since it is given only the root and not the buttons
        // themselves.
        UiParts.ClickAudibly(scene, root);
    }

    /// <summary>
    /// Fixes the caption size at 24 for this screen's buttons. It shares its name with the Button
    /// type; a call finds the method, a type position finds the type.
    /// </summary>
    private static Button Button(Scene scene, Transform parent, string name, string caption, Vector2 position, Vector2 size, Action onClick) =>
        UiParts.Labelled(scene, parent, name, caption, 24, position, size, onClick);

    private static InputField JoinField(Scene scene, Transform parent, FriendsOverlay overlay)
    {
        var frame = UiParts.Picture(scene, parent, "JoinField", "Sprites/ui/name_label", UiParts.Centre, new Vector2(JoinX, 102f), new Vector2(340f, 56f));
        frame.type = ImageType.Sliced;
        frame.raycastTarget = true;
        var field = frame.gameObject.AddComponent<InputField>();
        field.targetGraphic = frame;
        field.characterLimit = 60;
        field.textComponent = UiParts.Words(scene, frame.transform, "Text", "", 22, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(320f, 44f));
        var hint = UiParts.Words(scene, frame.transform, "Placeholder", "K7QFM  or  192.168.1.5:7811 K7QFM", 18, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, new Vector2(320f, 44f));
        hint.color = new Color(1f, 1f, 1f, 0.45f);
        field.placeholder = hint;
        // Ending the edit hands the text to the overlay, so the keyboard can join without the Join
        // button.
        field.onEndEdit.AddListener(overlay.JoinOnEnter);
        return field;
    }
}
