using Fizzaro.Frontend.MainMenu;

namespace Fizzaro.Scenes;

/// Small builders for interface elements placed by anchor, pivot, position and size in canvas units.
internal static class UiParts
{
    /// The anchor, pivot and alignment point at the middle of a parent.
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// The dark backdrop of the menus and the gold of their titles and coin numbers.
    public static readonly Color Backdrop = ButtonTheme.Rgb(0x232036);
    public static readonly Color Gold = ButtonTheme.Rgb(0xfdfb64);

    public static RectTransform Box(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)scene.CreateUIObject(name, parent).transform;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    // Covers its whole parent.
    public static RectTransform Stretch(Scene scene, Transform parent, string name)
    {
        var rect = (RectTransform)scene.CreateUIObject(name, parent).transform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        return rect;
    }

    public static Image Picture(Scene scene, Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Box(scene, parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.sprite = scene.Host.Resources.Load<Sprite>(sprite);
        image.raycastTarget = false;
        return image;
    }

    public static Text Words(Scene scene, Transform parent, string name, string content, int fontSize, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var text = Box(scene, parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.raycastTarget = false;
        text.outlineColor = new Color(0.09f, 0.11f, 0.2f, 1f);
        return text;
    }

    /// The coin balance in the top-left corner: a dark panel with the coin and the gold number; answers the text.
    public static Text CoinsPanel(Scene scene, Transform root)
    {
        var panel = Picture(scene, root, "CoinsPanel", "Sprites/ui/panel_dark", new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(200f, 60f));
        panel.type = ImageType.Sliced;
        Picture(scene, panel.transform, "Coin", "Sprites/ui/coin", Centre, new Vector2(-66f, 0f), new Vector2(44f, 44f));
        var text = Words(scene, panel.transform, "CoinsText", "0", 30, TextAnchor.MiddleLeft, Centre, new Vector2(30f, 0f), new Vector2(120f, 44f));
        text.color = Gold;
        return text;
    }

    /// A centred button whose face is the sliced panel on a stretched child "Face".
    public static Button FaceButton(Scene scene, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Box(scene, parent, name, Centre, position, size);
        var face = Stretch(scene, rect, "Face");
        var image = face.gameObject.AddComponent<Image>();
        image.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/panel");
        image.type = ImageType.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// A face button with a caption across it, doing onClick.
    public static Button Labelled(Scene scene, Transform parent, string name, string caption, int fontSize, Vector2 position, Vector2 size, Action onClick)
    {
        var button = FaceButton(scene, parent, name, position, size);
        Caption(scene, button, caption, fontSize);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// A label across the button, inset a little from its edges.
    public static void Caption(Scene scene, Button button, string caption, int fontSize)
    {
        var size = button.rectTransform.sizeDelta;
        Words(scene, button.transform, "Label", caption, fontSize, TextAnchor.MiddleCenter, Centre, Vector2.zero, new Vector2(size.x - 10f, Math.Min(size.y, 80f)));
    }

    /// A page over whatever is showing, on a canvas of its own at sortingOrder (so the overlay stack can hold
    /// the keys of the canvases below): a root that is an overlay layer, a dimmed backdrop, the dark panel and
    /// the gold title near its top. Answers the root; the canvas is its parent.
    public static RectTransform OverlayPage(Scene scene, string name, string title, Vector2 panelSize, int sortingOrder)
    {
        var canvas = scene.CreateUIObject(name + "Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var root = Stretch(scene, canvas.transform, name);
        root.gameObject.AddComponent<OverlayLayer>();
        root.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.1f, 0.85f);
        var panel = Picture(scene, root, "Panel", "Sprites/ui/panel_dark", Centre, Vector2.zero, panelSize);
        panel.type = ImageType.Sliced;
        panel.raycastTarget = true;
        Words(scene, root, "Title", title, 32, TextAnchor.MiddleCenter, Centre, new Vector2(0f, (panelSize.y / 2f) - 38f), new Vector2(600f, 44f)).color = Gold;
        return root;
    }

    /// Lets button refuse a press (a shake, the dull sound, a red note at position under parent, hidden until then).
    public static RefusedPress Refusing(Scene scene, Button button, Transform parent, Vector2 position, Vector2 size)
    {
        var refused = button.gameObject.AddComponent<RefusedPress>();
        refused.sound = scene.Host.Resources.Load<AudioClip>("Sounds/refused");
        refused.note = Words(scene, parent, "RefusedNote", "", 20, TextAnchor.MiddleCenter, Centre, position, size);
        refused.note.color = ButtonTheme.Rgb(0xff7a6b);
        refused.note.gameObject.SetActive(false);
        return refused;
    }

    /// A labelled face button in the normal theme.
    public static Button NormalButton(Scene scene, Transform parent, string name, string caption, int fontSize, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Labelled(scene, parent, name, caption, fontSize, position, size, onClick);
        button.gameObject.AddComponent<EditorColorButtonNormal>();
        return button;
    }

    /// Closes a page made by OverlayPage until something shows it: first is selected when it comes up, the
    /// back key runs back.
    public static void ClosedUntilShown(RectTransform page, GameObject first, Action back)
    {
        var layer = page.GetComponent<OverlayLayer>()!;
        layer.firstSelected = first;
        layer.onBack.AddListener(back);
        page.gameObject.SetActive(false);
    }

    /// An event system for a scene loaded over one that has none live.
    public static void EventsUnlessLive(Scene scene)
    {
        if (scene.Host.CurrentEventSystem == null)
        {
            Events(scene);
        }
    }

    /// The scene's event system, on an object "EventSystem" that also lays the focus ring.
    public static EventSystem Events(Scene scene)
    {
        var events = scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        events.gameObject.AddComponent<FocusRing>();
        return events;
    }

    // Every button below root and also (but silent, which makes its own sound) clicks through one
    // "ButtonsAudioSource", which the sound setting mutes.
    public static AudioSource ClickAudibly(Scene scene, Transform root, GameObject? silent = null, Transform? also = null)
    {
        var clicks = scene.CreateGameObject(SettingsButton.ButtonsAudioSourceObject);
        var source = clicks.AddComponent<AudioSource>();
        source.playOnAwake = false;
        clicks.AddComponent<SoundAudioSource>();
        var click = scene.Host.Resources.Load<AudioClip>("Sounds/button_click");
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        if (also is not null)
        {
            var more = new List<Button>();
            also.GetComponentsInChildren(more, includeInactive: true);
            buttons.AddRange(more);
        }
        foreach (var button in buttons)
        {
            if (ReferenceEquals(button.gameObject, silent))
            {
                continue;
            }
            var sound = button.gameObject.AddComponent<ClickSound>();
            sound.source = source;
            sound.clip = click;
        }
        return source;
    }
}
