namespace Fizzaro.Scenes;

/// Registers the templates of bombs and explosions.
public static class BombPrefabs
{
    public const string Bomb = "Prefabs/Bomb";
    public const string Explosion = "Prefabs/Explosion";

    // A bomb is drawn over the blocks of its own row and under a player standing on it; its fuse just over it.
    private const float BombSortingLift = 0.25f;
    private const float FuseSortingLift = 0.26f;

    // The body's art is light and this tint darkens it to the bomb's colour, so the warning, which raises
    // the red of the body's material, turns it red (the drawn colour is at most the art's).
    public static readonly Color BodyTint = new(66f / 255f, 64f / 255f, 107f / 255f);

    private static readonly Color GlowColour = new(1f, 0.45f, 0.6f, 0f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Resources.RegisterPrefab(Bomb, root => BuildBomb(host, root));
        host.Resources.RegisterPrefab(Explosion, root => BuildExplosion(host, root));
    }

    // The root draws the ball, which the warning reddens; the child draws cap, fuse and spark untinted.
    private static void BuildBomb(EngineHost host, GameObject root)
    {
        var body = root.AddComponent<SpriteRenderer>();
        body.sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/bomb_body");
        body.color = BodyTint;
        root.AddComponent<AutoSpriteRenderer>().negativePos = BombSortingLift;
        root.AddComponent<Arena.Bomb>();

        var fuse = host.CreateGameObject("Fuse", root.transform);
        fuse.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/bomb_fuse");
        fuse.AddComponent<AutoSpriteRenderer>().negativePos = FuseSortingLift;
    }

    // The root carries no sprite of its own; each of its particle children draws one flame, and a last child
    // the light of the burning cell.
    private static void BuildExplosion(EngineHost host, GameObject root)
    {
        root.AddComponent<SpriteRenderer>();
        var explosion = root.AddComponent<Arena.Explosion>();
        explosion.HasParticles = true;
        var flame = host.Resources.Load<Sprite>("Sprites/ingame/objects/flame");
        for (var i = 0; i < Arena.Explosion.ParticleCount; i++)
        {
            var particle = host.CreateGameObject("Flame", root.transform);
            var renderer = particle.AddComponent<SpriteRenderer>();
            renderer.sprite = flame;
            renderer.enabled = false;
            particle.AddComponent<ExplosionParticle>();
        }
        var glow = host.CreateGameObject("Glow", root.transform).AddComponent<SpriteRenderer>();
        glow.sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/flame_glow");
        glow.color = GlowColour;
        // Added to what lies beneath: the cell and its neighbours light up around the flames.
        glow.material.additive = true;
        glow.enabled = false;
        explosion.glow = glow;
    }
}
