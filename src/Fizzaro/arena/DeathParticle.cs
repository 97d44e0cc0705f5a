/*
 * Tints a sprite once at the start, then shrinks it every frame and destroys its object when
 * almost nothing is left.
 */
namespace Fizzaro.Arena;

/// A puff that shrinks away and removes itself.
public sealed class DeathParticle : Component
{
    private const string Tint = "#2d3b61ff";

    public float Size = 1f;
    public float Speed = 1f;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer && Color.TryParseHtmlString(Tint, out var tint))
        {
            renderer.color = tint;
        }
    }

    protected override void Update()
    {
        var scale = transform.localScale;
        // Speed is scale lost per second: from size 1 at speed 1 the puff lasts about 0.98 s.
        var shrink = Speed * Time.deltaTime;
        transform.localScale = new Vector3(scale.x - shrink, scale.y - shrink, scale.z);
        if (transform.localScale.x <= 0.02f)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>
    /// Update shrinks the transform's scale, not Size, so the scale must be set here too.
    /// </summary>
    public void SetExplosionParticle(float size, float speed)
    {
        Size = size;
        Speed = speed;
        transform.localScale = new Vector3(size, size, 0f);
    }
}
