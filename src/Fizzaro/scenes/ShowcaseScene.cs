/*
 * Registers a scene builder with the host and, when that builder runs, puts the whole scene
 * together in one pass. World sprites and the particle system come first, then the canvas with its
 * labels, gauge, coin, button and name field, and last a ShowcaseAnimator that is handed the parts
 * it drives. Small helpers make the sprites, labels and images, and the two for the canvas share
 * one placing rule. After the build the animator does the work: it changes the fills, the spinner
 * and the particles, and answers the button and the field.
 */
using Fizzaro.Engine;

namespace Fizzaro.Scenes;

/// "Showcase": a small scene that exercises what the desktop backend draws and plays — tiled and sorted
/// sprites, a mirrored and a spinning sprite, particles, texts with outline and shadow, a bar fill and a
/// radial fill, and a button that reacts to the mouse and to Enter and plays a sound. The first scene
/// until the game's own scenes exist.
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(EngineHost host) => host.Scenes.Register(Name, scene => Build(host, scene));

    private static void Build(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var resources = host.Resources;
        var cameraObject = scene.CreateGameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = new Color(0.1f, 0.12f, 0.2f, 1f);

        // Order -100 keeps the ground behind the other sprites, which use 0 to 5, and the sparkles
        // at 6. The camera's half height of 5 shows 10 units, so the 24 by 14 tiling covers the
        // view up to an aspect of 2.4.
        var ground = Sprite(scene, "Ground", resources.Load<Sprite>("Sprites/ingame/backgrounds/background_grass"), new Vector3(0f, 0f, 0f), -100);
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(24f, 14f);

        // Indexes 0 to 4 load block_1 to block_5 and stand them at x = -4, -2, 0, 2 and 4.
        for (var i = 0; i < 5; i++)
        {
            var block = resources.Load<Sprite>("Sprites/ingame/blocks/green/block_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Sprite(scene, "Block", block, new Vector3(-4f + (i * 2f), -0.6f, 0f), 0);
        }

        // Created top-first, so only the sorting order puts the chest below the crown below the bomb.
        Sprite(scene, "Bomb", resources.Load<Sprite>("Sprites/ingame/objects/bomb"), new Vector3(-5.6f, 1.4f, 0f), 3);
        Sprite(scene, "Crown", resources.Load<Sprite>("Sprites/ingame/objects/crown"), new Vector3(-6.1f, 1.0f, 0f), 2);
        var chest = Sprite(scene, "Chest", resources.Load<Sprite>("Sprites/ingame/objects/chest"), new Vector3(-6.6f, 0.6f, 0f), 1);
        chest.transform.localScale = new Vector3(1.6f, 1.6f, 1f);

        var hero = resources.Load<Sprite>("Sprites/ingame/characters/player_Skin10_Dir1_Pic1");
        Sprite(scene, "Hero", hero, new Vector3(4.5f, 1f, 0f), 5).transform.localScale = new Vector3(2f, 2f, 1f);
        var mirrored = Sprite(scene, "Hero Mirrored", hero, new Vector3(6.8f, 1f, 0f), 5);
        mirrored.transform.localScale = new Vector3(2f, 2f, 1f);
        mirrored.flipX = true;
        mirrored.color = new Color(1f, 0.8f, 0.8f, 1f);

        var spinner = Sprite(scene, "Spinner", resources.Load<Sprite>("Sprites/ingame/objects/powerup_1"), new Vector3(0f, 1.2f, 0f), 4);
        spinner.transform.localScale = new Vector3(1.5f, 1.5f, 1f);

        var sparkleObject = scene.CreateGameObject("Sparkles");
        // Same spot as the spinner; order 6 against its 4 draws the sparkles over it.
        sparkleObject.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var sparkles = sparkleObject.AddComponent<ParticleSystem>();
        sparkles.sprite = resources.Load<Sprite>("Sprites/ingame/objects/sparkle");
        sparkles.startSize = 0.4f;
        sparkles.startSpeed = 2.5f;
        sparkles.emissionRate = 30f;
        sparkles.sortingOrder = 6;

        var canvas = scene.CreateUIObject("UI").AddComponent<Canvas>();
        var title = Label(scene, canvas.transform, "Title", "Fizzaro", 64, TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 90f));
        title.color = new Color(1f, 0.85f, 0.2f, 1f);
        title.outlineColor = new Color(0.25f, 0.1f, 0.05f, 1f);
        title.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        title.shadowDistance = new Vector2(3f, -3f);
        Label(scene, canvas.transform, "Subtitle", "Sprites, sorting, text, fills, a button and a sound", 22, TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(800f, 40f));

        // Centred 150 left of the middle and 360 wide, the frame spans x from -330 to 30; the
        // coin, 80 wide around 110, spans 70 to 150, so they stay 40 apart.
        var frame = UIImage(scene, canvas.transform, "Gauge Frame", resources.Load<Sprite>("Sprites/ui/gauge_frame"), new Vector2(0.5f, 0f), new Vector2(-150f, 150f), new Vector2(360f, 44f));
        frame.type = ImageType.Sliced;
        // A child of the frame, centred in it: 340 by 28 inside 360 by 44 leaves a rim of 10 at
        // the sides and 8 above and below.
        var gauge = UIImage(scene, frame.transform, "Gauge Fill", resources.Load<Sprite>("Sprites/ui/gauge_fill"), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(340f, 28f));
        // The Filled type is what makes fillAmount show. The animator moves it at 0.4 a second and
        // back, so the bar is full after 2.5 seconds and empty again after 5.
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Horizontal;

        var coin = UIImage(scene, canvas.transform, "Coin", resources.Load<Sprite>("Sprites/ui/coin"), new Vector2(0.5f, 0f), new Vector2(110f, 150f), new Vector2(80f, 80f));
        coin.type = ImageType.Filled;
        // The coin's fill grows by 0.25 a second and wraps, so a sweep takes 4 seconds and then
        // starts over from empty.
        coin.fillMethod = FillMethod.Radial360;
        coin.preserveAspect = true;

        var buttonImage = UIImage(scene, canvas.transform, "Button", resources.Load<Sprite>("Sprites/ui/button_green"), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(260f, 70f));
        buttonImage.type = ImageType.Sliced;
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        // Starting from the default block keeps the states not set below at their usual colours.
        var colours = ColorBlock.defaultColorBlock;
        colours.highlightedColor = new Color(1f, 1f, 0.6f, 1f);
        colours.selectedColor = new Color(0.9f, 1f, 0.9f, 1f);
        colours.pressedColor = new Color(0.55f, 0.55f, 0.55f, 1f);
        button.colors = colours;
        var buttonLabel = Label(scene, buttonImage.transform, "Label", "Play sound", 28, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(260f, 70f));
        buttonLabel.outlineColor = new Color(0f, 0.25f, 0f, 1f);
        // The starting text matches the format OnButtonClicked writes, because the animator leaves
        // this label alone until the first click.
        var clicks = Label(scene, canvas.transform, "Clicks", "Clicks: 0", 24, TextAnchor.MiddleLeft, new Vector2(0.5f, 0f), new Vector2(250f, 70f), new Vector2(200f, 40f));

        // The pivot is centred sideways even at a left anchor, so x = 190 with a width of 320
        // spans 30 to 350 from the left edge.
        var field = UIImage(scene, canvas.transform, "Name Field", resources.Load<Sprite>("Sprites/ui/panel_dark"), new Vector2(0f, 1f), new Vector2(190f, -30f), new Vector2(320f, 56f));
        field.type = ImageType.Sliced;
        var input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = field;
        input.characterLimit = 16;
        input.textComponent = Label(scene, field.transform, "Text", "", 26, TextAnchor.MiddleLeft, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(290f, 50f));
        // Same box, size and alignment as the text above, so typed words appear exactly where the
        // hint stood.
        var hint = Label(scene, field.transform, "Placeholder", "Your name", 26, TextAnchor.MiddleLeft, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(290f, 50f));
        hint.color = new Color(1f, 1f, 1f, 0.45f);
        input.placeholder = hint;

        var events = UiParts.Events(scene);
        events.firstSelectedGameObject = buttonImage.gameObject;

        // The animator's Start and Update use these fields without null checks, so a part added to
        // it must be assigned here, before its first frame. Only clickSound is declared as
        // possibly null.
        var animator = scene.CreateGameObject("Showcase").AddComponent<ShowcaseAnimator>();
        animator.gauge = gauge;
        animator.coin = coin;
        animator.spinner = spinner.transform;
        animator.sparkles = sparkles;
        animator.clicks = clicks;
        animator.speaker = animator.gameObject.AddComponent<AudioSource>();
        animator.clickSound = resources.Load<AudioClip>("Sounds/button_click");
        animator.button = button;
        button.onClick.AddListener(animator.OnButtonClicked);
        input.onEndEdit.AddListener(animator.OnNameEntered);
    }

    /// <summary>
    /// Hands back the renderer so that callers can add scale, tint, flip or tiling. Draw order
    /// comes from sortingOrder, since all the positions passed in have z = 0.
    /// </summary>
    private static SpriteRenderer Sprite(Scene scene, string name, Sprite? sprite, Vector3 position, int sortingOrder)
    {
        var renderer = scene.CreateGameObject(name).AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = sortingOrder;
        renderer.transform.localPosition = position;
        return renderer;
    }

    private static Text Label(Scene scene, Transform parent, string name, string content, int size, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = scene.CreateUIObject(name, parent).AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = alignment;
        // Labels lie over the button and the field, so they must not catch the pointer meant for
        // the image beneath.
        text.raycastTarget = false;
        Place(text.rectTransform, anchor, position, box);
        return text;
    }

    /// <summary>
    /// Leaves raycastTarget alone, unlike UiParts.Picture, because the button and the name field
    /// use their image as the target for the pointer.
    /// </summary>
    private static Image UIImage(Scene scene, Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var image = scene.CreateUIObject(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        Place(image.rectTransform, anchor, position, box);
        return image;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 box)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        // The pivot follows the anchor's height only: at anchor y = 1 the position gives the top
        // edge, at 0 the bottom edge, at 0.5 the middle. The title at y = -20 thus starts 20 below
        // the canvas top. UiParts.Box differs, as it takes the whole anchor as pivot.
        rect.pivot = new Vector2(0.5f, anchor.y);
        rect.sizeDelta = box;
        rect.anchoredPosition = position;
    }
}
