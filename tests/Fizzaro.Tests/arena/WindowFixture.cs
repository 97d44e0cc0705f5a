/*
 * Builds a headless scene whose World can be worked on directly, with its grid, block pools and
 * player set by hand. The constructor fills everything inside the scene callback. Tests then place
 * the player, run routines through Runner and look at the cells and pools.
 */
using System.Collections;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;

namespace Fizzaro.Tests.Arena;

/// An arena reduced to its block window: a World that never starts (its object stays inactive), pools of the
/// sizes a screen of w × h cells gives, a grid, and a stand-in for the local player's object.
internal sealed class WindowFixture : IDisposable
{
    public WindowFixture(BlockData[,] grid, int w = 32, int h = 20, int? pool10 = null)
    {
        Test.Start("Window", scene =>
        {
            var holder = scene.CreateGameObject("Arena");
            // Must come before AddComponent, so that the World is never added to an active object.
            holder.SetActive(false);
            World = holder.AddComponent<World>();
            Runner = scene.CreateGameObject("Runner").AddComponent<RoutineRunner>();
            World.blocks = grid;
            World.size = new Vector2(grid.GetLength(0), grid.GetLength(1));
            World.localBlocksSize = new Vector2(w, h);
            World.blocks2 = Pool(scene, w);
            World.blocks4 = Pool(scene, h);
            // With the default 32 × 20 window this is 160 blocks and blocks10 gets 480, together
            // the 640 cells of the window.
            World.blocks5 = Pool(scene, w * h / 4);
            World.blocks6 = Pool(scene, h);
            World.blocks8 = Pool(scene, w);
            World.blocks10 = Pool(scene, pool10 ?? (w * h * 3 / 4));
            Me = scene.CreateGameObject("Me");
        });
    }

    public TestHost Test { get; } = new();

    public World World { get; private set; } = null!;

    /// <summary>
    /// Sits on an object of its own that is left active, unlike the World's, and owns the routines
    /// given to Run.
    /// </summary>
    public RoutineRunner Runner { get; private set; } = null!;

    /// The World as the match manager drives it.
    public WorldArena Arena => new(World);

    public GameObject Me { get; private set; } = null!;

    public List<GameObject>[] Pools => [World.blocks2, World.blocks4, World.blocks5, World.blocks6, World.blocks8, World.blocks10];

    /// <summary>
    /// Needed before a routine that relies on the local player: the constructor creates Me but does
    /// not assign World.MyPlayer.
    /// </summary>
    public void PlaceLocalPlayer(float x, float y)
    {
        World.MyPlayer = Me;
        Me.transform.localPosition = new Vector3(x, y, 0f);
    }

    public void Run(IEnumerator routine) => Runner.StartCoroutine(routine);

    public BlockData Cell(int x, int y) => World.blocks[x, y];

    public void Dispose() => Test.Dispose();

    private static List<GameObject> Pool(Scene scene, int count)
    {
        var parent = scene.CreateGameObject("Pool");
        var list = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var block = scene.CreateGameObject("Block", parent.transform);
            block.AddComponent<SpriteRenderer>();
            block.AddComponent<Block>();
            // Parks the block off the field, whose cells start at (0, 0).
            block.transform.localPosition = new Vector3(-33f, -33f, 0f);
            list.Add(block);
        }
        return list;
    }
}
