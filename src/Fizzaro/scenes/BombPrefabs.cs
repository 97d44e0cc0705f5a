namespace Fizzaro.Scenes;

/// Registers the templates of bombs and explosions.
public static class BombPrefabs
{
    public const string Bomb = "Prefabs/Bomb";
    public const string Explosion = "Prefabs/Explosion";

    // A bomb is drawn over the blocks of its own row and under a player standing on it.
    private const float BombSortingLift = 0.25f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Resources.RegisterPrefab(Bomb, root => BuildBomb(host, root));
        host.Resources.RegisterPrefab(Explosion, root => BuildExplosion(host, root));
    }

    private static void BuildBomb(EngineHost host, GameObject root)
    {
        root.AddComponent<SpriteRenderer>().sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/bomb");
        root.AddComponent<AutoSpriteRenderer>().negativePos = BombSortingLift;
        root.AddComponent<Arena.Bomb>();
    }

    // The root carries no sprite of its own; each of its particle children draws one flame.
    private static void BuildExplosion(EngineHost host, GameObject root)
    {
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<Arena.Explosion>().HasParticles = true;
        var flame = host.Resources.Load<Sprite>("Sprites/ingame/objects/flame");
        for (var i = 0; i < Arena.Explosion.ParticleCount; i++)
        {
            var particle = host.CreateGameObject("Flame", root.transform);
            var renderer = particle.AddComponent<SpriteRenderer>();
            renderer.sprite = flame;
            renderer.enabled = false;
            particle.AddComponent<ExplosionParticle>();
        }
    }
}
