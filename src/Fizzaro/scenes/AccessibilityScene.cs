/*
 * Registers a build callback under the scene name and, on Open, loads that scene additively. Build
 * lays out the page and attaches an AccessibilityPage component, which holds the behaviour: the
 * buttons and the layer's back event call its methods, and the labels whose text can vary are
 * handed to its fields. Row and Button place a caption and its control at the same height, so
 * moving a row means changing both y values.
 */
using Fizzaro.Frontend.Controls;

namespace Fizzaro.Scenes;

/// Builds "Accessibility", loaded on top of the controls page: the screen-shake and reduce-flashing switches,
/// the interface scale with its smaller and larger buttons, and Back. Escape or gamepad B goes back.
public static class AccessibilityScene
{
    public const string Name = SceneTable.Accessibility;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    /// Loads the page on top unless it is up already.
    public static void Open(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsSceneLoaded(Name))
        {
            // Additive loading keeps the controls page loaded beneath, so it is still there when
            // this one closes.
            host.Scenes.LoadScene(Name, LoadSceneMode.Additive);
        }
    }

    private static void Build(Scene scene)
    {
        // Sorting ten above the controls page puts this overlay in front of it.
        var root = UiParts.OverlayPage(scene, "AccessibilityPage", "Accessibility", new Vector2(700f, 540f), ControlsScene.SortingOrder + 10);
        var layer = root.GetComponent<OverlayLayer>()!;
        var page = root.gameObject.AddComponent<AccessibilityPage>();
        layer.onBack.AddListener(page.Back);

        Row(scene, root, "Screen shake", 120f);
        var shake = Button(scene, root, "ScreenShakeButton", 150f, 120f, 160f, page.SwitchScreenShake);
        page.shakeLabel = shake.GetComponentInChildren<Text>()!;
        Row(scene, root, "Reduce flashing", 50f);
        page.flashingLabel = Button(scene, root, "ReduceFlashingButton", 150f, 50f, 160f, page.SwitchReduceFlashing).GetComponentInChildren<Text>()!;
        Row(scene, root, "Interface scale", -20f);
        // The minus and plus captions never change, so they are written here and the page keeps no
        // reference to them. Both buttons sit 90 units from the scale text at x 150.
        Button(scene, root, "SmallerButton", 60f, -20f, 56f, page.Smaller).GetComponentInChildren<Text>()!.text = "–";
        page.scaleLabel = UiParts.Words(scene, root, "ScaleText", "", 22, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(150f, -20f), new Vector2(110f, 44f));
        Button(scene, root, "LargerButton", 240f, -20f, 56f, page.Larger).GetComponentInChildren<Text>()!.text = "+";
        UiParts.Words(scene, root, "Note", "The scale sizes the match's score list, map and gauges.", 18, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -100f), new Vector2(640f, 30f));
        ControlsScene.Foot(scene, root, "BackButton", "Back", 0f, page.Back);
        layer.firstSelected = shake.gameObject;
        UiParts.ClickAudibly(scene, root);
        UiParts.EventsUnlessLive(scene);
    }

    /// <summary>
    /// The object name is the caption without spaces plus "Label", so "Screen shake" gives
    /// "ScreenshakeLabel"; rewording a caption renames its object.
    /// </summary>
    private static void Row(Scene scene, Transform root, string caption, float y) =>
        UiParts.Words(scene, root, caption.Replace(" ", "", StringComparison.Ordinal) + "Label", caption, 22, TextAnchor.MiddleLeft, UiParts.Centre, new Vector2(-170f, y), new Vector2(260f, 44f));

    /// <summary>
    /// The caption starts empty, so each caller must fill the button's Text child or hand it to the
    /// page.
    /// </summary>
    private static Button Button(Scene scene, Transform root, string name, float x, float y, float width, Action onClick) =>
        UiParts.NormalButton(scene, root, name, "", 22, new Vector2(x, y), new Vector2(width, 50f), onClick);
}
