namespace Fizzaro.Arena;

/// A pooled sparkle: rises and shrinks from where it was set, then parks itself far outside the field.
public sealed class PowerupParticle : Component
{
    private static readonly Vector3 Parked = new(-13f, -13f, 0f);

    // Drawn over the player standing on the cell it starts from.
    private const float SortingLift = 0.9f;
    private const float BurntOutScale = 0.02f;

    public float Size;
    public float speed;
    public float range;
    public bool Finished = true;
    public Color c;
    public float minRandomSize = 0.25f;
    public float maxRandomSize = 0.5f;
    public float minRandomSpeed = 0.5f;
    public float maxRandomSpeed = 0.1f;
    public float minRandomRange = 0.5f;
    public float maxRandomRange = 1f;
    public float spawnRadius = 0.75f;
    public SpriteRenderer? sr;

    protected override void Start() => CheckIfSpriteRendererNull();

    protected override void Update()
    {
        if (Finished)
        {
            return;
        }
        var step = Time.deltaTime;
        var position = transform.localPosition;
        transform.localPosition = new Vector3(position.x, position.y + (step * range), position.z);
        var scale = transform.localScale;
        transform.localScale = new Vector3(scale.x - (step * speed), scale.y - (step * speed), scale.z);
        if (transform.localScale.x <= BurntOutScale)
        {
            sr!.color = new Color(c.r, c.g, c.b, 0f);
            transform.position = Parked;
            Finished = true;
        }
    }

    /// The first call finds the sprite and hides it; a sparkle is invisible until it is set.
    public void CheckIfSpriteRendererNull()
    {
        if (sr)
        {
            return;
        }
        sr = GetComponent<SpriteRenderer>()!;
        var colour = sr.color;
        sr.color = new Color(colour.r, colour.g, colour.b, 0f);
    }

    /// Draws a new size, shrink speed and rising speed, and shows the sparkle in the colour.
    public void SetPowerupParticle(Color colour)
    {
        CheckIfSpriteRendererNull();
        Size = Random.Range(minRandomSize * 0.5f, maxRandomSize * 0.5f);
        speed = Random.Range(minRandomSpeed, maxRandomSpeed);
        range = Random.Range(minRandomRange, maxRandomRange);
        c = colour;
        sr!.color = new Color(colour.r, colour.g, colour.b, 1f);
        transform.localScale = new Vector3(Size, Size, 0f);
    }

    /// Starts the sparkle from a random point of a small square around the cell it was moved to.
    public void SetParticle(Color colour)
    {
        SetPowerupParticle(colour);
        var cell = transform.localPosition;
        var half = spawnRadius / 2f;
        var u = Random.Range(0f, spawnRadius);
        var v = Random.Range(0f, spawnRadius);
        transform.localPosition = new Vector3(cell.x + u - half, cell.y + v - half + 0.15f, cell.z);
        sr!.sortingOrder = AutoSpriteRenderer.SortingOrder(SortingLift, cell.y);
        Finished = false;
    }
}
