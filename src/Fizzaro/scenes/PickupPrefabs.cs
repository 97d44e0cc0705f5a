using System.Globalization;

namespace Fizzaro.Scenes;

/// Registers the pickup templates: the points items, the four powerups, the sparkle and the "+N" pop-up.
public static class PickupPrefabs
{
    public const string ExpSmall = "Prefabs/ExpSmall";
    public const string Chest = "Prefabs/Chest";
    public const string PowerupPrefix = "Prefabs/Powerup_";
    public const string PowerupParticle = "Prefabs/PowerupParticle";
    public const string ScoreAddText = "Prefabs/ScoreAddText";

    private const string Objects = "Sprites/ingame/objects/";

    // Drawing lifts over the floor of the item's own cell; a player on the cell (lift 0.5) stands in front.
    private const float ItemLift = 0.2f;
    private const float ShadowLift = 0.1f;
    private const float GlintEnlargement = 2.5f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var resources = host.Resources;
        resources.RegisterPrefab(ExpSmall, root => BuildPointsItem(host, root, "points_small", glints: 2));
        resources.RegisterPrefab(Chest, root => BuildPointsItem(host, root, "chest", glints: 4));
        for (var n = 1; n <= 4; n++)
        {
            var sprite = "powerup_" + n.ToString(CultureInfo.InvariantCulture);
            resources.RegisterPrefab(PowerupPrefix + n.ToString(CultureInfo.InvariantCulture), root => BuildPowerup(host, root, sprite));
        }
        resources.RegisterPrefab(PowerupParticle, root => BuildSparkle(host, root));
        resources.RegisterPrefab(ScoreAddText, BuildScoreAddText);
    }

    // The item on the root; glints on its children, scattered by the item when it starts.
    private static void BuildPointsItem(EngineHost host, GameObject root, string sprite, int glints)
    {
        root.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>(Objects + sprite);
        root.AddComponent<AutoSpriteRenderer>().negativePos = ItemLift;
        root.AddComponent<Exp>();
        var glint = host.Resources.Load<Sprite>(Objects + "sparkle");
        for (var i = 0; i < glints; i++)
        {
            // The item sizes its glints in fractions of a cell; the sprite under each is enlarged so a glint
            // reads as a sparkle of about a fifth of a cell rather than a dot.
            var child = host.CreateGameObject("Glint", root.transform);
            child.AddComponent<ExpParticle>();
            var sparkle = host.CreateGameObject("Sparkle", child.transform);
            sparkle.transform.localScale = new Vector3(GlintEnlargement, GlintEnlargement, 1f);
            sparkle.AddComponent<SpriteRenderer>().sprite = glint;
        }
    }

    // Child 0 is the item that bobs, child 1 its shadow on the floor.
    private static void BuildPowerup(EngineHost host, GameObject root, string sprite)
    {
        root.AddComponent<Powerup>();
        // The item bobs about its cell's centre; its picture sits a little higher so the shadow shows below
        // it above the block of the row beneath, which covers the lowest quarter of the cell.
        var item = host.CreateGameObject("Item", root.transform);
        var picture = host.CreateGameObject("Picture", item.transform);
        picture.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        picture.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        picture.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>(Objects + sprite);
        picture.AddComponent<AutoSpriteRenderer>().negativePos = ItemLift;

        var shadow = host.CreateGameObject("Shadow", root.transform);
        shadow.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        shadow.transform.localScale = new Vector3(0.5f, 0.8f, 1f);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.sprite = host.Resources.Load<Sprite>(Objects + "powerup_shadow");
        shadowRenderer.color = new Color(1f, 1f, 1f, 0.7f);
        shadow.AddComponent<AutoSpriteRenderer>().negativePos = ShadowLift;
    }

    private static void BuildSparkle(EngineHost host, GameObject root)
    {
        root.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>(Objects + "sparkle");
        root.AddComponent<PowerupParticle>();
    }

    // Rises about 60 canvas units while it fades out over a little more than a second.
    private static void BuildScoreAddText(GameObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(160f, 48f);
        var text = root.AddComponent<Text>();
        text.fontSize = 30;
        text.alignment = TextAnchor.MiddleCenter;
        text.wrap = false;
        text.raycastTarget = false;
        // Over any floor: a broad outline and a drop shadow, both of the colour that contrasts with the text's
        // (the arena sets them with the text's colour).
        text.outlineWidth = 2f;
        text.shadowDistance = new Vector2(2f, -3f);
        var popUp = root.AddComponent<ScoreAddText>();
        popUp.moveSpeed = 55f;
        popUp.fadeSpeed = 0.9f;
    }
}
