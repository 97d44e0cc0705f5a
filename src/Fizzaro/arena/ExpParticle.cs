namespace Fizzaro.Arena;

/// One glint of a points item: placed and sized by its item, then twinkles (its sprite may sit on a child).
public sealed class ExpParticle : Component
{
    // Over the item it belongs to, under a player on the same cell.
    private const float SortingLift = 0.3f;
    private const float TwinklesPerSecond = 0.8f;

    private SpriteRenderer? _renderer;
    private float _phase;

    public void SetExpParticle(float s)
    {
        transform.localScale = new Vector3(s, s, 0f);
        transform.localPosition = new Vector3(0.3f - Random.Range(0f, 0.6f), 0.3f - Random.Range(0f, 0.6f), 0f);
        _phase = Random.Range(0f, MathF.Tau);
        _renderer = GetComponentInChildren<SpriteRenderer>();
        if (_renderer)
        {
            _renderer!.sortingOrder = AutoSpriteRenderer.SortingOrder(SortingLift, transform.parent!.position.y);
        }
    }

    protected override void Update()
    {
        if (!_renderer)
        {
            return;
        }
        var glow = 0.5f + (0.5f * MathF.Sin((Time.time * TwinklesPerSecond * MathF.Tau) + _phase));
        var colour = _renderer!.color;
        _renderer.color = new Color(colour.r, colour.g, colour.b, glow);
    }
}
