/*
 * Assembles the menu's objects once and wires them to a MatchMenu component, which holds the
 * behaviour. Build creates the overlay, attaches the component, adds buttons whose clicks mostly
 * call its methods, then hands back the labels and overlay it works on.
 */
using Fizzaro.Frontend.Controls;
using Fizzaro.Frontend.Match;

namespace Fizzaro.Scenes;

/// Builds the game scene's match menu: a page above the HUD, closed at first, with the note that the match
/// goes on, Resume, the sound and music switches, Controls and Leave match.
internal static class MatchMenuParts
{
    private static readonly Vector2 ButtonSize = new(300f, 56f);
    /// <summary>
    /// Two switches and a 10-unit gap fill one full button's width: 145 + 10 + 145 = 300.
    /// </summary>
    private static readonly Vector2 SwitchSize = new(145f, 56f);

    public static MatchMenu Build(Scene scene, Manager manager, World world)
    {
        var overlay = UiParts.OverlayPage(scene, MatchMenu.OverlayObject, "Menu", new Vector2(460f, 440f), 50);
        // Sits on the overlay's parent, so deactivating the overlay object does not disable the
        // component.
        var menu = overlay.parent!.gameObject.AddComponent<MatchMenu>();
        menu.manager = manager;
        menu.world = world;
        var panel = overlay.Find("Panel")!;
        UiParts.Words(scene, panel, "Note", "Online matches cannot pause:\nthe match goes on behind this menu.", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 126f), new Vector2(420f, 50f));

        // Rows step down by 66, the 56 height plus a 10 gap: 62, -4, -70, -136.
        var resume = Button(scene, panel, "ResumeButton", "Resume", new Vector2(0f, 62f), ButtonSize, menu.Close);
        var sound = Button(scene, panel, "SoundButton", "Sound: on", new Vector2(-77.5f, -4f), SwitchSize, menu.SwitchSound);
        var music = Button(scene, panel, "MusicButton", "Music: on", new Vector2(77.5f, -4f), SwitchSize, menu.SwitchMusic);
        // Unlike Resume, this does not call Close, so the menu stays open beneath the controls
        // page.
        Button(scene, panel, "ControlsButton", "Controls", new Vector2(0f, -70f), ButtonSize, () => ControlsPage.Open(scene.Host));
        Button(scene, panel, "LeaveMatchButton", "Leave match", new Vector2(0f, -136f), ButtonSize, menu.LeaveMatch);
        menu.soundLabel = sound.GetComponentInChildren<Text>()!;
        menu.musicLabel = music.GetComponentInChildren<Text>()!;
        UiParts.ClickAudibly(scene, overlay);

        menu.overlay = overlay.gameObject;
        UiParts.ClosedUntilShown(overlay, resume.gameObject, menu.Close);
        return menu;
    }

    private static Button Button(Scene scene, Transform parent, string name, string caption, Vector2 position, Vector2 size, Action onClick) =>
        UiParts.NormalButton(scene, parent, name, caption, 22, position, size, onClick);
}
