using Fizzaro.Meta.Boxes;

namespace Fizzaro.Scenes;

/// What the box scenes share: an opaque overlay with a title, the stage the gift box shakes on (measured
/// in stage units, so the box's sway and the reveal's growth read as the box's own sizes), the tap area
/// and its hint, the buttons, the confetti on top, the sounds, and the services a box reports to.
internal static class BoxSceneParts
{
    // Above the game-over screen (50) and the menus, below the game services' screens (150) and the ads.
    public const int SortingOrder = 120;

    // One stage unit in canvas units.
    public const float StageUnit = 110f;

    // Heights on the canvas: the stage sits high enough that the grown skin stands clear of its name,
    // and the box bouncing after a tap stays clear of the title.
    public const float StageY = 70f;
    public const float CaptionY = -190f;
    public const float ButtonsY = -252f;

    private static readonly Color Glow = new(1f, 0.93f, 0.55f, 0.85f);

    /// The overlay's canvas and root with the box component T, its sounds and services; the backdrop,
    /// the title and the stage with the shine behind and the gift box on it.
    public static T Frame<T>(Scene scene, string rootName, string title, string boxSprite)
        where T : GiftBox, new()
    {
        var host = scene.Host;
        var canvas = scene.CreateUIObject(rootName + "Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var root = UiParts.Stretch(scene, canvas.transform, rootName);
        root.gameObject.AddComponent<OverlayLayer>();
        var box = root.gameObject.AddComponent<T>();
        root.gameObject.AddComponent<GameServicesManager>();
        root.gameObject.AddComponent<ScoreManager>();
        box.audioSource = root.gameObject.AddComponent<AudioSource>();
        box.audioSource.playOnAwake = false;
        box.acBoxShake = host.Resources.Load<AudioClip>("Sounds/box_shake");
        box.acBoxHit = host.Resources.Load<AudioClip>("Sounds/box_hit");
        box.acBoxOpen = host.Resources.Load<AudioClip>("Sounds/box_open");

        var backdrop = UiParts.Stretch(scene, root, "UiParts.Backdrop").gameObject.AddComponent<Image>();
        backdrop.color = UiParts.Backdrop;
        // The backdrop takes the clicks that miss the box's buttons, so nothing below is reached.
        backdrop.raycastTarget = true;
        UiParts.Words(scene, root, "Title", title, 34, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 250f), new Vector2(700f, 50f)).color = UiParts.Gold;

        var stage = UiParts.Box(scene, root, "Stage", UiParts.Centre, new Vector2(0f, StageY), Vector2.zero);
        stage.localScale = new Vector3(StageUnit, StageUnit, 1f);
        var shine = UiParts.Picture(scene, stage, "Shine", "Sprites/ui/shine", UiParts.Centre, Vector2.zero, new Vector2(1f, 1f));
        shine.color = Glow;
        shine.gameObject.AddComponent<FlashingEffect>();
        // The shine starts at no size; the reveal grows it.
        shine.transform.localScale = Vector3.zero;
        var picture = UiParts.Picture(scene, stage, "Box", boxSprite, UiParts.Centre, Vector2.zero, new Vector2(2.2f, 2.2f));
        box.box = picture.gameObject;
        box.tapToOpenText = UiParts.Words(scene, root, "TapToOpenText", "Click the box or press Enter to open it", 24, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, -150f), new Vector2(600f, 36f)).gameObject;

        var tap = UiParts.Box(scene, root, "BoxButton", UiParts.Centre, new Vector2(0f, StageY), new Vector2(2.4f * StageUnit, 2.4f * StageUnit));
        var area = tap.gameObject.AddComponent<Image>();
        area.color = new Color(1f, 1f, 1f, 0f);
        var button = tap.gameObject.AddComponent<Button>();
        button.targetGraphic = area;
        button.onClick.AddListener(box.BoxButtonPressed);
        box.boxButton = tap.gameObject;
        root.GetComponent<OverlayLayer>()!.firstSelected = tap.gameObject;

        if (host.CurrentEventSystem == null)
        {
            UiParts.Events(scene);
        }
        ScreenTracker.AddTo(scene, scene.name);
        return box;
    }

    /// The stage's shine, for the box that shows one.
    public static GameObject ShineOf(GiftBox box) => box.transform.Find("Stage/Shine")!.gameObject;

    public static RectTransform StageOf(GiftBox box) => (RectTransform)box.transform.Find("Stage")!;

    /// An image on the stage at its centre, drawn above what was put there before.
    public static Image OnStage(GiftBox box, string name, string? sprite, Vector2 size)
    {
        var scene = box.gameObject.scene!;
        var image = UiParts.Picture(scene, StageOf(box), name, sprite ?? "Sprites/ui/coin", UiParts.Centre, Vector2.zero, size);
        image.preserveAspect = true;
        return image;
    }

    public static Button Button(GiftBox box, string name, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var scene = box.gameObject.scene!;
        var rect = UiParts.Box(scene, box.transform, name, UiParts.Centre, position, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/panel");
        image.type = ImageType.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        UiParts.Words(scene, rect, "Label", caption, 24, TextAnchor.MiddleCenter, UiParts.Centre, Vector2.zero, size - new Vector2(16f, 8f));
        return button;
    }

    /// The box's buttons click like every screen's; the tap on the box makes its own hit sound.
    public static void ClickAudibly(GiftBox box) => UiParts.ClickAudibly(box.gameObject.scene!, box.transform, silent: box.boxButton);

    /// Left and right move between the buttons of a row.
    public static void Row(params Button[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].navigation = new Navigation
            {
                mode = NavigationMode.Explicit,
                selectOnLeft = i > 0 ? buttons[i - 1] : null,
                selectOnRight = i < buttons.Length - 1 ? buttons[i + 1] : null,
            };
        }
    }

    public static Text Caption(GiftBox box, string name, int fontSize, Vector2 position)
    {
        var text = UiParts.Words(box.gameObject.scene!, box.transform, name, "", fontSize, TextAnchor.MiddleCenter, UiParts.Centre, position, new Vector2(700f, 44f));
        text.color = UiParts.Gold;
        return text;
    }

    /// The confetti, last, so they fall in front of everything.
    public static GameObject Konfetti(GiftBox box) => GameOverScene.BuildKonfetti(box.gameObject.scene!, box.transform);

    /// The back key's action, and the one the tap area gives way to once the box has opened.
    public static void OnBack(GiftBox box, Action back) => box.GetComponent<OverlayLayer>()!.onBack.AddListener(back);
}
