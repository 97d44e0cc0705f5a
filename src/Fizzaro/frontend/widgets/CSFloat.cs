namespace Fizzaro.Frontend.Widgets;

/// Bobs its object gently around where the scene put it, on x, on y or both.
public sealed class CSFloat : Component
{
    public bool x;
    public bool y = true;
    public float speed = 2f;
    public float amount = 5f;
    public float animationTimer;
    public Vector3 startPos;

    protected override void Start() => startPos = transform.localPosition;

    protected override void Update()
    {
        var t = animationTimer * speed;
        transform.localPosition = new Vector3(
            x ? startPos.x + (MathF.Sin(t) * amount) : startPos.x,
            y ? startPos.y - (MathF.Cos(t) * amount) : startPos.y,
            startPos.z);
        animationTimer += Time.deltaTime;
    }
}
