namespace Fizzaro.Arena;

/// A bomb lying on its cell. Its own three-second fuse only drives the warning: in the last seconds it
/// swings left and right with a growing amplitude and reddens. It explodes when the server says so.
public sealed class Bomb : Component
{
    // 248/255: the warning's red rises at this share of 2.5 per second.
    private const float RedPerSecond = 2.5f * 0.972549f;

    public SpriteRenderer? renderer;
    public float countDown = 3f;
    public bool shakeToggle = true;
    public float shakeCounter;
    public float ShakesPerSecond = 15f;
    public float MaxShakeRange = 0.06f;
    public float TimeToShake = 1.25f;
    public int ExplodeRadius;

    private float _fuse;
    private Color _restColour;

    protected override void Awake()
    {
        renderer = GetComponent<SpriteRenderer>();
        _fuse = countDown;
        _restColour = renderer == null ? Color.white : renderer.material.color;
    }

    /// Lays the bomb with a full fuse, as new: a pooled bomb comes back still, with its colour.
    public void Arm(int radius)
    {
        ExplodeRadius = radius;
        countDown = _fuse;
        shakeToggle = true;
        shakeCounter = 0f;
        if (renderer != null)
        {
            renderer.material.color = _restColour;
        }
    }

    protected override void Update()
    {
        countDown -= Time.deltaTime;
        if (countDown >= 0f && countDown <= TimeToShake)
        {
            AdjustBombColor();
            ShakeBomb();
        }
    }

    private void AdjustBombColor()
    {
        if (renderer == null)
        {
            return;
        }
        var colour = renderer.material.color;
        colour.r += Time.deltaTime * RedPerSecond;
        renderer.material.color = colour;
    }

    private void ShakeBomb()
    {
        shakeCounter += Time.deltaTime;
        if (shakeCounter >= 1f / ShakesPerSecond)
        {
            // The bomb stands still in the frame in which it turns.
            shakeCounter = 0f;
            shakeToggle = !shakeToggle;
            return;
        }
        var step = (1f - (countDown / TimeToShake)) * ShakesPerSecond * Time.deltaTime * MaxShakeRange;
        var position = transform.localPosition;
        position.x += shakeToggle ? step : -step;
        transform.localPosition = position;
    }
}
