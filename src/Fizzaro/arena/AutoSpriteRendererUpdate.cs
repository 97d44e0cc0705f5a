namespace Fizzaro.Arena;

/// Keeps a moving sprite's drawing order in step with its height every frame.
public sealed class AutoSpriteRendererUpdate : Component
{
    public SpriteRenderer tempRend = null!;
    public float NegativePos;

    protected override void Start()
    {
        tempRend = GetComponent<SpriteRenderer>()!;
        UpdateOrder();
    }

    protected override void Update() => UpdateOrder();

    private void UpdateOrder() => tempRend.sortingOrder = AutoSpriteRenderer.SortingOrder(NegativePos, transform.position.y);
}
