using BenchmarkDotNet.Attributes;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta.Selection;
using Fizzaro.Scenes;

namespace Fizzaro.Bench.Selection;

/// One frame of the selection screen with the strip gliding across the whole catalogue: the selection,
/// name, buttons and badge change as slots pass the middle, and the pictures grow and shrink.
[MemoryDiagnoser]
public class SelectionFrameBenchmark
{
    private TestHost _test = null!;
    private CSScroll _scroll = null!;
    private float _direction = -1f;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Settings.SetInt("Coins", 5000);
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Host.Start(CharacterSelectionScene.Name);
        _test.Step(2);
        _scroll = _test.Host.Find(CharacterSelectionGenerator.ObjectName)!.GetComponent<CSScroll>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame()
    {
        // A new fling whenever the last one has stopped, back the other way once an end is reached.
        if (_scroll.speed == 0f)
        {
            var x = _scroll.transform.localPosition.x;
            if (x >= _scroll.UpperBound() || x <= _scroll.LowerBound())
            {
                _direction = -_direction;
            }
            _scroll.speed = _direction * _scroll.maxSpeed;
        }
        _test.Step();
    }
}
