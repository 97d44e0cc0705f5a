using System.Globalization;

namespace Fizzaro.Scenes;

/// Registers every template ("Prefabs/…") the game instantiates.
public static class Prefabs
{
    public const string Player = "Prefabs/Player";
    public const string PlayerName = "Prefabs/PlayerName";

    /// The solid-block sets a theme may name.
    private static readonly string[] BlockSets = ["grey", "blue", "green", "red", "ice", "candy", "purple"];

    /// The destructible blocks: every catalogue colour and the four variants of "default".
    private static readonly string[] DestroyableBlocks =
        ["brick", "candy", "crate", "crystal", "leaf", "magma", "snow", "default_1", "default_2", "default_3", "default_4"];

    // The player's feet stand on its cell; it is drawn over the blocks of its own row, under the row below.
    private const float PlayerSortingLift = 0.5f;

    /// Cells per second and the starting bomb reach; the match server mirrors both (its BaseSpeed and
    /// StartBombRadius), so they change only together with the server's settings.
    public const float PlayerBaseSpeed = 4f;
    public const int PlayerStartBombRadius = 2;

    public static void Register(EngineHost host)
    {
        var resources = host.Resources;
        foreach (var set in BlockSets)
        {
            for (var kind = 1; kind <= 9; kind++)
            {
                var sprite = "Sprites/ingame/blocks/" + set + "/block_" + Number(kind);
                var pooled = kind is 2 or 4 or 5 or 6 or 8;
                resources.RegisterPrefab("Prefabs/Blocks_" + set + "/Block_" + Number(kind), root => BuildBlock(host, root, sprite, pooled));
            }
        }
        foreach (var colour in DestroyableBlocks)
        {
            var sprite = "Sprites/ingame/blocks/destroyable/block_10_" + colour;
            resources.RegisterPrefab("Prefabs/Block_10/Block_10_" + colour, root => BuildBlock(host, root, sprite, pooled: true));
        }
        resources.RegisterPrefab(Player, root => BuildPlayer(host, root));
        resources.RegisterPrefab(PlayerName, root => BuildPlayerName(host, root));
    }

    // Pooled kinds get their drawing order from the arena when placed; single pieces sort themselves once.
    private static void BuildBlock(EngineHost host, GameObject root, string sprite, bool pooled)
    {
        root.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>(sprite);
        root.AddComponent<Block>();
        if (!pooled)
        {
            root.AddComponent<AutoSpriteRenderer>();
        }
    }

    private static void BuildPlayer(EngineHost host, GameObject root)
    {
        root.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>("Sprites/ingame/characters/player_Skin1_Dir1_Pic2");
        root.AddComponent<AutoSpriteRendererUpdate>().NegativePos = PlayerSortingLift;
        var player = root.AddComponent<Player>();
        player.speed = PlayerBaseSpeed;
        player.BombRadius = PlayerStartBombRadius;
        // A pickup's tint rises and falls back within its highlight.
        player.PowerupBlinkAnimation = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

        // The first child is the shadow, which a dead player's look hides together with the body.
        var shadow = host.CreateGameObject("Shadow", root.transform);
        shadow.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        shadow.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/powerup_shadow");
        shadowRenderer.color = new Color(1f, 1f, 1f, 0.6f);
        shadow.AddComponent<AutoSpriteRendererUpdate>().NegativePos = PlayerSortingLift - 0.01f;
    }

    // A name label over a player: the backing on the root, the text on its first child.
    private static void BuildPlayerName(EngineHost host, GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(130f, 44f);
        root.AddComponent<PlayerName>();
        var text = host.CreateUIObject("Text", root.transform).AddComponent<Text>();
        text.fontSize = 14;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.outlineColor = new Color(0.09f, 0.11f, 0.2f, 1f);
        text.rectTransform.sizeDelta = rect.sizeDelta;
        // Child 1: the robot over the name of a bot, hidden for people.
        var bot = host.CreateUIObject(MyUI.BotIconObject, root.transform).AddComponent<Image>();
        bot.sprite = host.Resources.Load<Sprite>(MyUI.BotIconSprite);
        bot.raycastTarget = false;
        bot.rectTransform.sizeDelta = new Vector2(20f, 20f);
        bot.rectTransform.anchoredPosition = new Vector2(0f, 32f);
        bot.gameObject.SetActive(false);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
