using Fizzaro.Frontend.Controls;

namespace Fizzaro.Scenes;

/// Builds "Controls", loaded on top of the menu or the match: a dimmed backdrop and a panel with a row per
/// action (its name, two keys and a gamepad button, each a button that waits for a new one), the status
/// line, Reset to defaults, the accessibility page and Back. Escape or gamepad B goes back.
public static class ControlsScene
{
    public const string Name = ControlsPage.SceneName;

    // Over the match menu (50) and the game-services screens (150).
    internal const int SortingOrder = 160;

    private static readonly float[] Columns = [-90f, 80f, 250f];
    private static readonly string[] Headings = ["Key", "Second key", "Gamepad"];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var root = UiParts.OverlayPage(scene, "ControlsPage", "Controls", new Vector2(780f, 540f), SortingOrder);
        var layer = root.GetComponent<OverlayLayer>()!;
        var page = root.gameObject.AddComponent<ControlsPage>();
        layer.onBack.AddListener(page.Back);
        for (var c = 0; c < Columns.Length; c++)
        {
            UiParts.Words(scene, root, "Heading" + c, Headings[c], 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(Columns[c], 185f), new Vector2(160f, 30f));
        }

        var rows = UiParts.Stretch(scene, root, "Rows");
        page.rows = rows.gameObject.AddComponent<CanvasGroup>();
        Button? first = null;
        foreach (var action in ControlBindings.Actions)
        {
            var y = 135f - ((int)action * 58f);
            UiParts.Words(scene, rows, action + "Label", action.ToString(), 22, TextAnchor.MiddleLeft, UiParts.Centre, new Vector2(-275f, y), new Vector2(150f, 44f));
            for (var slot = 0; slot < Columns.Length; slot++)
            {
                var (bound, bindSlot) = (action, slot);
                var button = UiParts.NormalButton(scene, rows, action + "Key" + slot, "", 20, new Vector2(Columns[slot], y), new Vector2(160f, 48f), () => page.Listen(bound, bindSlot));
                page.labels[(int)action, slot] = button.GetComponentInChildren<Text>()!;
                first ??= button;
            }
        }
        page.status = UiParts.Words(scene, root, "Status", "", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -160f), new Vector2(720f, 30f));
        Foot(scene, rows, "ResetButton", "Reset to defaults", -240f, page.ResetToDefaults);
        Foot(scene, rows, "AccessibilityButton", "Accessibility", 0f, () => AccessibilityScene.Open(scene.Host));
        Foot(scene, rows, "BackButton", "Back", 240f, page.Back);
        layer.firstSelected = first!.gameObject;
        UiParts.ClickAudibly(scene, root);
        UiParts.EventsUnlessLive(scene);
    }

    // A button of the row at the page's foot.
    internal static Button Foot(Scene scene, Transform parent, string name, string caption, float x, Action onClick) =>
        UiParts.NormalButton(scene, parent, name, caption, 20, new Vector2(x, -215f), new Vector2(220f, 56f), onClick);
}
