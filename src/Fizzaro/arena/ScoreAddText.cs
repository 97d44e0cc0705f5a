namespace Fizzaro.Arena;

/// The "+N" pop-up of a pick-up: rises over the HUD, fades out and goes back to its pool to be shown again
/// (or is removed, when it has none).
public sealed class ScoreAddText : Component
{
    public float moveSpeed;
    public float fadeSpeed;
    public Text? t;
    public PiecePool? pool;

    protected override void Start() => t = GetComponent<Text>();

    protected override void Update()
    {
        if (!t)
        {
            return;
        }
        var step = Time.deltaTime;
        var position = transform.localPosition;
        transform.localPosition = new Vector3(position.x, position.y + (step * moveSpeed), position.z);
        var colour = t!.color;
        var alpha = colour.a - (step * fadeSpeed);
        t.color = new Color(colour.r, colour.g, colour.b, alpha);
        if (alpha <= 0f)
        {
            if (pool is null)
            {
                Destroy(gameObject);
            }
            else
            {
                pool.Park(gameObject);
            }
        }
    }
}
