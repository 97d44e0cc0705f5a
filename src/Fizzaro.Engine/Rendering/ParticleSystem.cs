/*
 * Keeps live particles in one array whose first particleCount slots are in use. Update ages, moves
 * and fades them, then, while playing, turns elapsed time into a whole number for Emit, which
 * fills the slots behind the survivors. Enabling registers the component for drawing and may call
 * Play; Stop ends only the emission, so particles already out run down in later updates.
 */
namespace Fizzaro.Engine;

/// A simple emitter: while playing it emits particles from its position in random directions; they move,
/// fade out over their lifetime, and the backend draws them as squares (or the sprite) in sorting order.
public sealed class ParticleSystem : Component
{
    public float emissionRate = 20f;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    public int maxParticles = 200;
    public bool loop = true;
    public float duration = 1f;
    public bool playOnAwake = true;
    public Sprite? sprite;
    public int sortingOrder;

    private Particle[] _particles = [];
    /// <summary>
    /// Fraction of a particle owed from earlier frames.
    /// </summary>
    private float _emitDebt;
    private float _playedFor;

    public bool isPlaying { get; private set; }

    public int particleCount { get; private set; }

    /// The live particles, 0 to particleCount − 1.
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, particleCount);

    public void Play()
    {
        isPlaying = true;
        _playedFor = 0f;
    }

    /// Stops emitting; particles already out live their lifetime.
    public void Stop() => isPlaying = false;

    public void Clear() => particleCount = 0;

    /// Emits count particles at once.
    public void Emit(int count)
    {
        EnsureCapacity();
        // A full array drops the rest: with 195 of 200 slots used, Emit(20) adds 5.
        for (var i = 0; i < count && particleCount < _particles.Length; i++)
        {
            var direction = Random.insideUnitCircle.normalized;
            _particles[particleCount++] = new Particle
            {
                position = transform.position,
                velocity = new Vector3(direction.x, direction.y, 0f) * startSpeed,
                remainingLifetime = startLifetime,
                startLifetime = startLifetime,
                size = startSize,
                color = startColor,
            };
        }
    }

    protected override void OnEnable()
    {
        Host.Drawing.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Host.Drawing.Remove(this);

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var kept = 0;
        for (var i = 0; i < particleCount; i++)
        {
            var p = _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                continue;
            }
            p.position += p.velocity * dt;
            // Taken from startColor, not the previous alpha, so the fade is linear: 0.25 s left of
            // 1 s gives a quarter.
            p.color.a = startColor.a * (p.remainingLifetime / p.startLifetime);
            // kept never passes i, so survivors move down in order without overwriting unread
            // ones.
            _particles[kept++] = p;
        }
        particleCount = kept;
        if (!isPlaying)
        {
            return;
        }
        _playedFor += dt;
        if (!loop && _playedFor >= duration)
        {
            isPlaying = false;
            return;
        }
        // At 20 per second and 0.02 s a frame the debt runs 0.4, 0.8, 1.2: the third frame emits
        // one and keeps 0.2.
        _emitDebt += emissionRate * dt;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
    }

    private void EnsureCapacity()
    {
        // Follows changes of maxParticles; shrinking cuts off the highest slots.
        if (_particles.Length != maxParticles)
        {
            Array.Resize(ref _particles, Math.Max(0, maxParticles));
            particleCount = Math.Min(particleCount, _particles.Length);
        }
    }
}
