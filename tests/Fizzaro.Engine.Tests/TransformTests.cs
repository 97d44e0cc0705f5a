/*
 * Checks how transforms map between local and world space along a chain of parents. The tests set
 * local or world values on one transform and read the result on another: zero scales, the order of
 * rotations, reparenting, and the change of a plain transform into a RectTransform. The last two
 * compare WorldFrame, which gives a transform's origin and two axes in one call, with
 * TransformPoint for the same points, first on a fixed chain and then after a change made between
 * two reads. Comparisons that involve rotations allow for float rounding, through AssertNear or a
 * precision of four decimals.
 */
namespace Fizzaro.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// The rows flatten x, then y, then all three axes, so the parent's scale cannot be undone by a
    /// plain division.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_zero_scale_on_any_axis_never_produces_NaN(float sx, float sy, float sz)
    {
        using var test = new TestHost();
        var parent = test.Create("parent");
        parent.transform.localScale = new Vector3(sx, sy, sz);
        var child = test.Create("child", parent.transform);
        // Setting a world position has to undo the parent's scale. In float arithmetic 3 / 0 is
        // infinity, and infinity times 0 on the way back is NaN, so the zero must be caught before
        // the division.
        child.transform.position = new Vector3(3f, 4f, 5f);
        var world = child.transform.position;
        var local = child.transform.localPosition;

        Assert.False(float.IsNaN(world.x) || float.IsNaN(world.y) || float.IsNaN(world.z));
        Assert.False(float.IsNaN(local.x) || float.IsNaN(local.y) || float.IsNaN(local.z));
        // Leaving the parent keeps the world placement by default, so the local scale is worked
        // out anew from the flattened chain, another place where a zero could turn into NaN.
        child.transform.SetParent(null);
        Assert.False(float.IsNaN(child.transform.localScale.x));
    }

    /// <summary>
    /// The child sits at x = 2 under the turned parent. A half turn about y mirrors it to -2, one
    /// about x leaves it, and a quarter turn about z takes it to y = 2. The last row fixes the
    /// order: z first gives (0, 2), which the y turn leaves alone, while y first would end at (0,
    /// -2).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0f)]
    [InlineData(0f, 180f, 0f, -2f, 0f)]
    [InlineData(180f, 0f, 0f, 2f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 2f)]
    [InlineData(0f, 180f, 90f, 0f, 2f)]
    public void Rotations_about_each_axis_map_children_as_seen_from_above(float rx, float ry, float rz, float x, float y)
    {
        using var test = new TestHost();
        var parent = test.Create("parent");
        parent.transform.localEulerAngles = new Vector3(rx, ry, rz);
        var child = test.Create("child", parent.transform);
        child.transform.localPosition = new Vector3(2f, 0f, 0f);

        var world = child.transform.position;
        Assert.Equal(x, world.x, 4);
        Assert.Equal(y, world.y, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_told_otherwise_and_refuses_cycles()
    {
        using var test = new TestHost();
        var a = test.Create("a");
        a.transform.localPosition = new Vector3(10f, 0f, 0f);
        a.transform.localScale = new Vector3(2f, 2f, 1f);
        var b = test.Create("b");
        b.transform.localPosition = new Vector3(12f, 4f, 0f);

        b.transform.SetParent(a.transform);
        Assert.Equal(new Vector3(12f, 4f, 0f), b.transform.position);
        // The offset from a is (2, 4), and a's scale of 2 halves it to (1, 2).
        Assert.Equal(new Vector3(1f, 2f, 0f), b.transform.localPosition);

        var c = test.Create("c");
        c.transform.SetParent(a.transform, worldPositionStays: false);
        // Without keeping the world position, c's local zero stays as it is and now means a's own
        // place.
        Assert.Equal(new Vector3(10f, 0f, 0f), c.transform.position);
        // b is already a child of a, so putting a under b would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        // Children are listed in the order they were attached, and the refused call has not
        // disturbed them.
        Assert.Equal(["b", "c"], Enumerable.Range(0, a.transform.childCount).Select(i => a.transform.GetChild(i).gameObject.name));
    }

    [Fact]
    public void An_object_keeps_one_transform_and_becomes_a_rect_transform_in_place()
    {
        using var test = new TestHost();
        var parent = test.Create("parent");
        var panel = test.Create("panel", parent.transform);
        panel.transform.localPosition = new Vector3(3f, 4f, 0f);
        var child = test.Create("child", panel.transform);

        // A second plain transform is refused, while a RectTransform takes the place of the one
        // that is there.
        Assert.Throws<ArgumentException>(() => panel.AddComponent<Transform>());
        var rect = panel.AddComponent<RectTransform>();

        Assert.Same(rect, panel.transform);
        Assert.Same(rect, panel.AddComponent<RectTransform>());
        // Links from both sides must lead to the new instance: the child's parent and the parent's
        // child list. A link left on the old transform would split the hierarchy.
        Assert.Same(rect, child.transform.parent);
        Assert.Same(rect, parent.transform.GetChild(0));
        Assert.Equal(new Vector3(3f, 4f, 0f), rect.localPosition);
        // The count stays at 1 because the transform was replaced, not joined by a second one.
        Assert.Equal(1, panel.componentCount);
    }

    // Drawing reads a sprite's frame in one walk up the chain; it must be exactly the three points a
    // TransformPoint per point gives, through turns, mirrors, zero and uneven scales.
    [Theory]
    [InlineData(0f, 0f, 30f, 2f, 1f, 0f, 0f, -45f)]
    [InlineData(0f, 180f, 0f, 1f, 3f, 180f, 0f, 90f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 270f, -1f, 0.5f, 0f, 180f, 15f)]
    public void A_transform_frame_is_its_origin_and_unit_axes_mapped_to_the_world(
        float rootX, float rootY, float rootZ, float scaleX, float scaleY, float childX, float childY, float childZ)
    {
        using var test = new TestHost();
        var root = test.Create("root");
        root.transform.localPosition = new Vector3(4f, -2f, 0f);
        root.transform.localEulerAngles = new Vector3(rootX, rootY, rootZ);
        root.transform.localScale = new Vector3(scaleX, scaleY, 1f);
        var middle = test.Create("middle", root.transform);
        middle.transform.localPosition = new Vector3(1f, 2f, 0f);
        var child = test.Create("child", middle.transform);
        child.transform.localPosition = new Vector3(-0.5f, 3f, 0f);
        child.transform.localEulerAngles = new Vector3(childX, childY, childZ);
        child.transform.localScale = new Vector3(0.5f, 2f, 1f);

        // The axes are offsets from the origin, not points, hence the sums below. In the row with
        // a root scale of (0, 1), the child lies at (0.5, 5) within the root, which flattens to
        // (0, 5) and lands at (4, 3); axisX is zero and axisY is (0, 2).
        child.transform.WorldFrame(out var origin, out var axisX, out var axisY);

        AssertNear(child.transform.TransformPoint(Vector3.zero), origin);
        AssertNear(child.transform.TransformPoint(Vector3.right), origin + axisX);
        AssertNear(child.transform.TransformPoint(Vector3.up), origin + axisY);
    }

    // The frame is kept between reads: any change above or on the transform after a read must show in the next.
    [Theory]
    [InlineData("root moves")]
    [InlineData("root turns")]
    [InlineData("middle scales")]
    [InlineData("middle rotates by a step")]
    [InlineData("child moves")]
    [InlineData("child goes under another parent")]
    [InlineData("middle goes under another parent")]
    [InlineData("root's world position is set")]
    [InlineData("middle's world rotation is set")]
    [InlineData("an interface parent's parent is resized")]
    public void A_kept_world_frame_follows_a_change_anywhere_up_the_chain(string change)
    {
        using var test = new TestHost();
        var root = test.Create("root");
        root.transform.localPosition = new Vector3(4f, -2f, 0f);
        var middle = test.Create("middle", root.transform);
        middle.transform.localPosition = new Vector3(1f, 2f, 0f);
        var child = test.Create("child", middle.transform);
        child.transform.localPosition = new Vector3(-0.5f, 3f, 0f);
        var other = test.Create("other");
        other.transform.localPosition = new Vector3(10f, 10f, 0f);
        other.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        // This first read is what a later one could wrongly repeat. The offsets add up to an
        // origin of (4.5, 3).
        child.transform.WorldFrame(out var before, out _, out _);

        switch (change)
        {
            case "root moves": root.transform.localPosition = new Vector3(-7f, 1f, 0f); break;
            case "root turns": root.transform.localEulerAngles = new Vector3(0f, 180f, 30f); break;
            // The child's offset (-0.5, 3) becomes (-1, -3), so its origin moves to (4, -3).
            case "middle scales": middle.transform.localScale = new Vector3(2f, -1f, 1f); break;
            case "middle rotates by a step": middle.transform.Rotate(0f, 0f, 45f); break;
            case "child moves": child.transform.Translate(new Vector3(1f, 1f, 0f)); break;
            // The local values are kept so that the child really moves: turned by 90 degrees,
            // (-0.5, 3) becomes (-3, -0.5), which puts the origin at (7, 9.5). Keeping the world
            // position would leave nothing to detect.
            case "child goes under another parent": child.transform.SetParent(other.transform, false); break;
            case "middle goes under another parent": middle.transform.SetParent(other.transform, false); break;
            case "root's world position is set": root.transform.position = new Vector3(0f, 5f, 0f); break;
            case "middle's world rotation is set": middle.transform.eulerAngles = new Vector3(0f, 0f, 60f); break;
            case "an interface parent's parent is resized":
                // An interface element is placed from its parent's size, which moves it without a write to it.
                var panel = root.AddComponent<RectTransform>();
                var corner = middle.AddComponent<RectTransform>();
                corner.anchorMin = corner.anchorMax = new Vector2(1f, 1f);
                // Read again because the new transforms and anchors may have moved the child
                // already; only the resize that follows is to be measured.
                child.transform.WorldFrame(out before, out _, out _);
                panel.sizeDelta = new Vector2(300f, 200f);
                break;
        }
        child.transform.WorldFrame(out var origin, out var axisX, out var axisY);

        // The change must have moved the child's origin, or a frame left over from the first read
        // would match as well.
        Assert.NotEqual(before, child.transform.TransformPoint(Vector3.zero));
        AssertNear(child.transform.TransformPoint(Vector3.zero), origin);
        AssertNear(child.transform.TransformPoint(Vector3.right), origin + axisX);
        AssertNear(child.transform.TransformPoint(Vector3.up), origin + axisY);
    }

    /// <summary>
    /// Compares each component to four decimals, since turns by sines and cosines seldom give exact
    /// values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
        Assert.Equal(expected.z, actual.z, 4);
    }
}
