namespace Fizzaro.Arena;

/// One flame of an explosion cell: it starts somewhere in the cell at a random size and shrinks away.
/// Idle particles (burnt out or never used) are neither drawn nor updated.
public sealed class ExplosionParticle : Component
{
    private const string Pink = "#FF5F96FF";
    private const string Yellow = "#FDEE55FF";

    // A flame is drawn over the player and the bomb of its row and under the blocks of the row below.
    private const float SortingLift = 0.9f;

    public float Size;
    private float speed;
    public bool Animate = true;
    private readonly float minRandomSize = 0.4f;
    private readonly float maxRandomSize = 0.8f;
    private readonly float minRandomSpeed = 0.5f;
    private readonly float maxRandomSpeed = 0.8f;
    private readonly float spawnRadius = 1f;
    private SpriteRenderer? sr;
    private Color c;

    /// Starts a new flame; the colour is chosen at the first use and kept: pink five times in six, else yellow.
    public void SetParticle()
    {
        if (sr == null)
        {
            sr = GetComponent<SpriteRenderer>();
            Color.TryParseHtmlString(Random.Range(0, 6) < 5 ? Pink : Yellow, out c);
        }
        setExplosionParticle(Random.Range(minRandomSize * 0.5f, maxRandomSize * 0.5f), Random.Range(minRandomSpeed, maxRandomSpeed));
        var u = Random.Range(0f, spawnRadius);
        var v = Random.Range(0f, spawnRadius);
        transform.localPosition = new Vector3(u - (spawnRadius / 2f), v - (spawnRadius / 2f) + 0.15f, 0f);
        Animate = false;
        enabled = true;
        if (sr != null)
        {
            sr.color = new Color(c.r, c.g, c.b, 1f);
            sr.sortingOrder = AutoSpriteRenderer.SortingOrder(SortingLift, transform.position.y);
            sr.enabled = true;
        }
    }

    public void setExplosionParticle(float size, float speed)
    {
        Size = size;
        this.speed = speed;
        transform.localScale = new Vector3(size, size, 0f);
    }

    protected override void Update()
    {
        if (Animate)
        {
            // Idle from the start: nothing to do until SetParticle lights it.
            enabled = false;
            return;
        }
        var shrink = Time.deltaTime * speed;
        var scale = transform.localScale;
        transform.localScale = new Vector3(scale.x - shrink, scale.y - shrink, scale.z);
        if (transform.localScale.x <= 0.02f)
        {
            Animate = true;
            enabled = false;
            if (sr != null)
            {
                sr.color = new Color(c.r, c.g, c.b, 0f);
                // Out of the drawing lists while idle, so parked and burnt-out flames cost nothing to sort.
                sr.enabled = false;
            }
        }
    }
}
