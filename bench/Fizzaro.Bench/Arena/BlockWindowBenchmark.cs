using BenchmarkDotNet.Attributes;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;

namespace Fizzaro.Bench.Arena;

/// One RepositionLocalBlocks pass over a full 32 × 20 window of a 201 × 201 field shaped like the server's
/// (walls, pillars, half the open cells destructible), with the pools a 16:9 screen gets. "Step" moves the
/// local player one cell, as every committed step does; "Jump" moves it across the field, so every pooled
/// cell of the window is placed anew.
[MemoryDiagnoser]
public class BlockWindowBenchmark
{
    private const int Size = 201;
    private TestHost _test = null!;
    private World _world = null!;
    private GameObject _me = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        _test.Start("BlockWindow", scene =>
        {
            var holder = scene.CreateGameObject("Arena");
            holder.SetActive(false);
            _world = holder.AddComponent<World>();
            _world.blocks = Field(new Random(3));
            _world.localBlocksSize = new Vector2(32f, 20f);
            _world.blocks2 = Pool(scene, 32);
            _world.blocks4 = Pool(scene, 20);
            _world.blocks5 = Pool(scene, 160);
            _world.blocks6 = Pool(scene, 20);
            _world.blocks8 = Pool(scene, 32);
            _world.blocks10 = Pool(scene, 480);
            _me = scene.CreateGameObject("Me");
            _world.MyPlayer = _me;
        });
        _test.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Step()
    {
        // Back and forth along a row, one cell per pass.
        _step = (_step + 1) % 120;
        var x = _step < 60 ? 40 + _step : 160 - _step;
        _me.transform.localPosition = new Vector3(x, 101f, 0f);
        _world.RepositionLocalBlocks();
    }

    [Benchmark]
    public void Jump()
    {
        _step = (_step + 1) % 2;
        _me.transform.localPosition = _step == 0 ? new Vector3(40f, 40f, 0f) : new Vector3(150f, 150f, 0f);
        _world.RepositionLocalBlocks();
    }

    private static BlockData[,] Field(Random random)
    {
        var grid = new BlockData[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                var edge = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                var kind = edge ? (y == 0 ? 2 : y == Size - 1 ? 8 : x == 0 ? 4 : 6) : x % 2 == 0 && y % 2 == 0 ? 5 : random.NextDouble() < 0.5 ? 10 : 0;
                grid[x, y] = new BlockData { Type = kind };
            }
        }
        return grid;
    }

    private static List<GameObject> Pool(Scene scene, int count)
    {
        var parent = scene.CreateGameObject("Pool");
        var list = new List<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var block = scene.CreateGameObject("Block", parent.transform);
            block.AddComponent<SpriteRenderer>();
            block.transform.localPosition = new Vector3(-33f, -33f, 0f);
            list.Add(block);
        }
        return list;
    }
}
