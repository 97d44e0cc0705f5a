namespace Fizzaro.Arena;

/// The flame of one explosion cell: a pooled object that burns for a while, then parks itself far off the
/// field, free for the next explosion. A parked one is disabled, so the pool at rest costs the update pass nothing.
public sealed class Explosion : Component
{
    public const int ParticleCount = 14;

    private static readonly Vector3 Parked = new(-13f, -13f, 0f);

    // Just under the flame particles of the cell (their lift is 0.9).
    private const float GlowSortingLift = 0.89f;

    public World? world;
    public float countDownStart = 1.5f;
    public float countDown;
    public bool Finished = true;
    public bool HasParticles;
    /// The light the burning cell casts, drawn additively and fading with the burn; none without one.
    public SpriteRenderer? glow;
    public float glowStrength = 0.8f;
    private SpriteRenderer? sr;
    private ExplosionParticle[] particles = [];

    protected override void Start() => Init();

    public void Init()
    {
        countDown = countDownStart;
        sr ??= GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            sr.color = new Color(0f, 0f, 0f, 0f);
        }
        if (HasParticles && particles.Length == 0)
        {
            particles = new ExplosionParticle[ParticleCount];
            for (var i = 0; i < ParticleCount; i++)
            {
                particles[i] = transform.GetChild(i).GetComponent<ExplosionParticle>()!;
            }
        }
    }

    /// Lights the flame where the object now stands; particles still shrinking from an earlier use go on.
    public void SetExplosion()
    {
        Finished = false;
        enabled = true;
        countDown = countDownStart;
        if (glow != null)
        {
            // Drawn with the flames of its cell: over the cell's player and bomb, under the row below.
            glow.sortingOrder = AutoSpriteRenderer.SortingOrder(GlowSortingLift, transform.position.y);
            glow.enabled = true;
            ShowGlow();
        }
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i].Animate)
            {
                particles[i].SetParticle();
            }
        }
    }

    public void SetWorld(World owner) => world = owner;

    public void DestroyExplosion()
    {
        transform.position = Parked;
        Finished = true;
        enabled = false;
        if (glow != null)
        {
            glow.enabled = false;
        }
    }

    protected override void Update()
    {
        if (Finished)
        {
            // Parked from the start: nothing to do until SetExplosion lights it.
            enabled = false;
            return;
        }
        countDown -= Time.deltaTime;
        if (countDown <= 0f)
        {
            DestroyExplosion();
        }
        else if (glow != null)
        {
            ShowGlow();
        }
    }

    // Bright at first, gone by the end of the burn.
    private void ShowGlow()
    {
        var left = Mathf.Clamp01(countDown / countDownStart);
        var colour = glow!.color;
        glow.color = new Color(colour.r, colour.g, colour.b, glowStrength * left * left);
    }
}
