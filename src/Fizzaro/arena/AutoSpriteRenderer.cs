namespace Fizzaro.Arena;

/// Gives a still sprite its drawing order from its height when it starts, and again whenever it is activated
/// (a pooled piece comes back on another row), so lower sprites are drawn in front.
public sealed class AutoSpriteRenderer : Component
{
    public SpriteRenderer tempRend = null!;
    public float negativePos;

    protected override void Start()
    {
        tempRend = GetComponent<SpriteRenderer>()!;
        Sort();
    }

    // Before its first Start the sprite is sorted by Start itself.
    protected override void OnEnable()
    {
        if (tempRend)
        {
            Sort();
        }
    }

    private void Sort() => tempRend.sortingOrder = SortingOrder(negativePos, transform.position.y);

    /// One cell of height is 100 steps; offset lifts a sprite over the blocks of its own row.
    public static int SortingOrder(float offset, float worldY) => (int)((offset - worldY) * 100f);
}
