/*
 * Checks drawing order by height and the camera's following and shaking, on small scenes built for
 * the purpose instead of the full arena. The sorting test compares a component that sets its order
 * once with one that renews it each frame. The camera tests use CameraFixture, where setting
 * World.MyPlayer gives the camera its target; one frame then binds the player and the next moves
 * the camera. ShakeOffsets records the sideways motion and Collapse reduces it to a list of
 * directions.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;

namespace Fizzaro.Tests.Arena;

public sealed class CameraAndSortingTests
{
    /// <summary>
    /// The expected order is (offset - y) × 100: height 5.25 with offset 0.5 gives -475, and a
    /// height below zero gives a positive order, as -0.25 gives 25.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 0f, -500)]
    [InlineData(5.25f, 0.5f, -475)]
    [InlineData(-0.25f, 0f, 25)]
    [InlineData(2.5f, 0.25f, -225)]
    [InlineData(0.5f, 0f, -50)]
    public void Sprites_sort_by_height_once_or_every_frame(float y, float offset, int expected)
    {
        using var test = new TestHost();
        SpriteRenderer still = null!;
        SpriteRenderer moving = null!;
        test.Start("Sorting", scene =>
        {
            still = Sprite(scene, y);
            still.gameObject.AddComponent<AutoSpriteRenderer>().negativePos = offset;
            moving = Sprite(scene, y);
            moving.gameObject.AddComponent<AutoSpriteRendererUpdate>().NegativePos = offset;
        });
        test.Step();
        Assert.Equal((expected, expected), (still.sortingOrder, moving.sortingOrder));

        // Both sprites rise by one unit, which lowers the right order by 100. Only the sprite that
        // sorts each frame may follow, so -500 stays for the first and becomes -600 for the
        // second.
        still.transform.position += new Vector3(0f, 1f, 0f);
        moving.transform.position += new Vector3(0f, 1f, 0f);
        test.Step();

        Assert.Equal(expected, still.sortingOrder);
        Assert.Equal(AutoSpriteRenderer.SortingOrder(offset, y + 1f), moving.sortingOrder);
        Assert.True(moving.sortingOrder < expected, "a sprite that moved up must be drawn further back");
    }

    [Fact]
    public void The_camera_waits_for_the_local_player_then_follows_it_exactly()
    {
        using var arena = new CameraFixture();
        arena.Test.Step(3);
        Assert.Equal(new Vector3(1f, 2f, -10f), arena.Camera.transform.position);

        arena.World.MyPlayer = arena.Player;
        arena.Test.Step();
        // The first frame only binds the player.
        Assert.Equal(new Vector3(1f, 2f, -10f), arena.Camera.transform.position);
        arena.Test.Step();
        // The camera takes x and y from the player but keeps its own depth of -10.
        Assert.Equal(new Vector3(10f, 5f, -10f), arena.Camera.transform.position);

        arena.Player.transform.position = new Vector3(10.4f, 5.9f, 0f);
        arena.Test.Step();
        Assert.Equal(new Vector3(10.4f, 5.9f, -10f), arena.Camera.transform.position);
    }

    [Fact]
    public void A_shake_swings_right_left_right_and_cannot_be_restarted_while_it_runs()
    {
        var single = ShakeOffsets(shakeCalls: 1);
        var repeated = ShakeOffsets(shakeCalls: 3);

        // The comparison covers every frame exactly. If a later call restarted the count, the
        // repeated run would swing for longer and differ.
        Assert.Equal(single, repeated);
        // Three half swings of sin(count × π) while the count runs down from 3: right, left, right.
        Assert.Equal([1, -1, 1], Collapse(single));
        // 3 half swings at 12 per second: a quarter of a second (15 frames), then still.
        var lastMoving = Array.FindLastIndex(single, offset => Math.Abs(offset) > 1e-4f);
        Assert.InRange(lastMoving + 1, 14, 16);
        Assert.All(single.Skip(lastMoving + 1), offset => Assert.Equal(0f, offset));
    }

    // The camera's sideways offset from the player in each frame after Shake(3) was asked for shakeCalls frames running.
    private static float[] ShakeOffsets(int shakeCalls)
    {
        using var arena = new CameraFixture();
        arena.World.MyPlayer = arena.Player;
        // One frame binds the player and one brings the camera to x = 10. Without them the first
        // offset would be 1 - 10 = -9 and would look like a swing.
        arena.Test.Step(2);
        var offsets = new List<float>();
        // Thirty frames are about twice the length of the shake, so the stillness after it is
        // recorded too.
        for (var frame = 0; frame < 30; frame++)
        {
            if (frame < shakeCalls)
            {
                arena.Follow.Shake(3);
            }
            arena.Test.Step();
            offsets.Add(arena.Camera.transform.position.x - 10f);
        }
        return [.. offsets];
    }

    /// <summary>
    /// Turns the offsets into one sign per swing. Values under 0.02, near a zero crossing or at
    /// rest, are skipped without ending a run: 0.1, 0.15, 0.01, -0.1, 0.12 becomes 1, -1, 1.
    /// </summary>
    private static int[] Collapse(float[] offsets)
    {
        var runs = new List<int>();
        foreach (var offset in offsets)
        {
            if (Math.Abs(offset) < 0.02f)
            {
                continue;
            }
            var sign = Math.Sign(offset);
            if (runs.Count == 0 || runs[^1] != sign)
            {
                runs.Add(sign);
            }
        }
        return [.. runs];
    }

    private static SpriteRenderer Sprite(Scene scene, float y)
    {
        var renderer = scene.CreateGameObject("Sprite").AddComponent<SpriteRenderer>();
        // The height is set before the caller adds a sorting component, so a component that sorts
        // only once already finds the final position.
        renderer.transform.position = new Vector3(3f, y, 0f);
        return renderer;
    }

    private sealed class CameraFixture : IDisposable
    {
        public CameraFixture()
        {
            Test.Start("Camera", scene =>
            {
                var holder = scene.CreateGameObject("Arena");
                // The object is switched off before World is added, since the camera tests need it
                // only to hold MyPlayer and not to run an arena.
                holder.SetActive(false);
                World = holder.AddComponent<World>();
                Camera = scene.CreateGameObject("Main Camera");
                Camera.transform.position = new Vector3(1f, 2f, -10f);
                Camera.AddComponent<Camera>();
                Follow = Camera.AddComponent<MainCamera>();
                Follow.world = World;
                Follow.shakeSpeed = 12f;
                Follow.shakeAmpitude = 0.2f;
                Player = scene.CreateGameObject("Me");
                Player.transform.position = new Vector3(10f, 5f, 0f);
            });
        }

        public TestHost Test { get; } = new();

        public World World { get; private set; } = null!;

        public GameObject Camera { get; private set; } = null!;

        public MainCamera Follow { get; private set; } = null!;

        public GameObject Player { get; private set; } = null!;

        public void Dispose() => Test.Dispose();
    }
}
