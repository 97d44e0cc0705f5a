/*
 * Checks how a prefab template is built, cached and copied. A builder registered under a path
 * fills a template, Load hands it out, and Instantiate makes a live copy whose inner references
 * point into the copy. The test compares the copy with its template field by field.
 */
namespace Fizzaro.Engine.Tests;

public sealed class InstantiateTests
{
    /// <summary>
    /// Has one field for each kind of data a copy must handle: a plain value, references inside the
    /// template, a reference outside it, a list of references and an array of values.
    /// </summary>
    private sealed class Bomb : Component
    {
        public int Radius = 1;
        public GameObject? Flame;
        public SpriteRenderer? Body;
        public GameObject? Outside;
        public List<GameObject> Parts = [];
        public int[] Timings = [];
        public bool SawFlameInAwake;
        public int AwakeCount;

        protected override void Awake()
        {
            AwakeCount++;
            // Notes whether the child and its renderer were already in place when Awake ran, which
            // shows that the whole copy is built before its hooks run.
            SawFlameInAwake = Flame is not null && Flame.GetComponent<SpriteRenderer>() is not null;
        }
    }

    [Fact]
    public void A_copy_takes_the_templates_values_with_references_into_the_copy_and_awakes_once_complete()
    {
        using var test = new TestHost();
        var outside = test.Create("World");
        test.Host.Resources.RegisterPrefab("Prefabs/Bomb", root =>
        {
            var flame = test.Host.CreateGameObject("Flame", root.transform);
            flame.AddComponent<SpriteRenderer>().sortingOrder = 4;
            flame.transform.localPosition = new Vector3(0f, 1f, 0f);
            var bomb = root.AddComponent<Bomb>();
            bomb.Radius = 3;
            bomb.Flame = flame;
            bomb.Body = flame.GetComponent<SpriteRenderer>();
            bomb.Outside = outside;
            bomb.Parts = [flame];
            bomb.Timings = [1, 2];
        });
        var template = test.Host.Resources.Load<GameObject>("Prefabs/Bomb")!;
        Assert.Same(template, test.Host.Resources.Load<GameObject>("Prefabs/Bomb"));
        // The template stays out of the scene: lookups do not find it, and its Awake has not run.
        Assert.Null(test.Host.Find("Bomb"));
        Assert.Equal(0, template.GetComponent<Bomb>()!.AwakeCount);

        var copy = test.Host.Instantiate(template, new Vector3(5f, 6f, 0f));
        var bomb = copy.GetComponent<Bomb>()!;
        var original = template.GetComponent<Bomb>()!;

        Assert.Equal(3, bomb.Radius);
        Assert.Equal(1, bomb.AwakeCount);
        Assert.True(bomb.SawFlameInAwake);
        Assert.Same(copy.transform.Find("Flame")!.gameObject, bomb.Flame);
        Assert.NotSame(original.Flame, bomb.Flame);
        Assert.Same(bomb.Flame!.GetComponent<SpriteRenderer>(), bomb.Body);
        Assert.Equal(4, bomb.Body!.sortingOrder);
        // A reference to something outside the template is kept as it is, while those to the flame
        // are redirected to the copy's own child.
        Assert.Same(outside, bomb.Outside);
        Assert.Same(bomb.Flame, Assert.Single(bomb.Parts));
        Assert.NotSame(original.Timings, bomb.Timings);
        // The root goes to (5, 6) and the flame keeps its local offset of (0, 1), which gives (5,
        // 7).
        Assert.Equal(new Vector3(5f, 7f, 0f), bomb.Flame.transform.position);
        Assert.Same(test.Host.Scenes.GetActiveScene(), copy.scene);
        // The builder sets no name, so "Bomb" comes from the last part of the path, and the copy
        // carries it unchanged.
        Assert.Same(copy, test.Host.Find("Bomb"));
    }

    [Fact]
    public void A_missing_template_path_answers_null()
    {
        using var test = new TestHost();
        Assert.Null(test.Host.Resources.Load<GameObject>("Prefabs/Nothing"));
    }
}
