/*
 * Builds a fixed, crowded scene that gives the windowed frame benchmark a repeatable drawing load.
 * Register only ties the builder to the scene's name, so it has to be called before a host starts
 * that scene; Build then creates everything in one go. After that the players are moved by their
 * Walker components, while blocks and HUD keep the values set here. Place does the anchoring for
 * the HUD elements.
 */
using Fizzaro.Engine;

namespace Fizzaro.Bench.Frame;

/// A busy match-sized frame: a 40 × 25 field of blocks from several textures (about a thousand sprites, a
/// third of them outside the view), twenty walking players, sparkles, and a HUD canvas with texts, a
/// sliced panel and a filled gauge.
internal static class CrowdScene
{
    public const string Name = "FrameBenchCrowd";

    public static void Register(EngineHost host) => host.Scenes.Register(Name, scene => Build(host, scene));

    private static void Build(EngineHost host, Scene scene)
    {
        var resources = host.Resources;
        var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 8f;
        camera.transform.localPosition = new Vector3(12f, 9f, 0f);

        var ground = scene.CreateGameObject("Ground").AddComponent<SpriteRenderer>();
        ground.sprite = resources.Load<Sprite>("Sprites/ingame/backgrounds/background_grass");
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(40f, 25f);
        // Behind everything else: the blocks use orders 76 to 100 and the players 200.
        ground.sortingOrder = -100;
        // The middle of the block cells: (0 + 39) / 2 = 19.5 across and (0 + 24) / 2 = 12 up.
        ground.transform.localPosition = new Vector3(19.5f, 12f, 0f);

        var blocks = new Sprite?[5];
        // Loaded once and shared by the cells, so the field uses five sprites rather than a
        // thousand.
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = resources.Load<Sprite>("Sprites/ingame/blocks/grey/block_" + (i + 1));
        }
        for (var x = 0; x < 40; x++)
        {
            for (var y = 0; y < 25; y++)
            {
                var block = scene.CreateGameObject("Block").AddComponent<SpriteRenderer>();
                // A step in x shifts the index by 7 % 5 = 2 and a step in y by 3, so direct
                // neighbours never share a sprite: (0, 0) takes 0, (1, 0) takes 2, (0, 1) takes 3.
                // Each sprite gets 200 cells.
                block.sprite = blocks[(x * 7 + y * 3) % blocks.Length];
                // Rows higher up are drawn later, as the arena sorts by height.
                block.sortingOrder = 100 - y;
                block.transform.localPosition = new Vector3(x, y, 0f);
            }
        }

        var hero = resources.Load<Sprite>("Sprites/ingame/characters/player_Skin10_Dir1_Pic1");
        for (var i = 0; i < 20; i++)
        {
            var player = scene.CreateGameObject("Player").AddComponent<SpriteRenderer>();
            player.sprite = hero;
            player.sortingOrder = 200;
            player.flipX = i % 2 == 0;
            player.transform.localPosition = new Vector3(2f + i, 4f + (i % 5), 0f);
            // Speeds run from 0.5 to 2.4, which puts the players out of step. Walker uses the
            // speed both for the phase and for the distance, so each swings over roughly the 2
            // units right of its start, whatever its speed.
            player.gameObject.AddComponent<Walker>().speed = 0.5f + (i * 0.1f);
        }

        var sparkles = scene.CreateGameObject("Sparkles").AddComponent<ParticleSystem>();
        sparkles.sprite = resources.Load<Sprite>("Sprites/ingame/objects/sparkle");
        sparkles.transform.localPosition = new Vector3(12f, 9f, 0f);
        sparkles.emissionRate = 60f;

        var canvas = scene.CreateUIObject("UI").AddComponent<Canvas>();
        var panel = scene.CreateUIObject("Panel", canvas.transform).AddComponent<Image>();
        panel.sprite = resources.Load<Sprite>("Sprites/ui/panel");
        panel.type = ImageType.Sliced;
        // Anchor and pivot are both the top right corner, so the negative offset moves the panel
        // 20 inwards on each axis.
        Place(panel.rectTransform, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(220f, 260f), new Vector2(1f, 1f));
        for (var i = 0; i < 5; i++)
        {
            var line = scene.CreateUIObject("Score", panel.transform).AddComponent<Text>();
            line.text = (i + 1) + ". Player " + (i + 1) + "   " + (500 - (i * 70));
            line.fontSize = 20;
            // Lines are 44 apart and 40 high. The fifth starts at -196 and ends at -236, inside
            // the panel's height of 260.
            Place(line.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -20f - (i * 44f)), new Vector2(190f, 40f), new Vector2(0f, 1f));
        }
        var gauge = scene.CreateUIObject("Gauge", canvas.transform).AddComponent<Image>();
        gauge.sprite = resources.Load<Sprite>("Sprites/ui/gauge_fill");
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Horizontal;
        gauge.fillAmount = 0.6f;
        Place(gauge.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 26f), new Vector2(0.5f, 0f));
        var label = scene.CreateUIObject("Time", canvas.transform).AddComponent<Text>();
        label.text = "02:59";
        label.fontSize = 36;
        label.alignment = TextAnchor.UpperCenter;
        label.outlineColor = Color.black;
        Place(label.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(200f, 50f), new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// Anchors an element to a single point of its parent. With both anchors equal, the size is
    /// absolute and does not stretch with the parent, and the position is the offset from that
    /// point to the element's pivot.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }
}
