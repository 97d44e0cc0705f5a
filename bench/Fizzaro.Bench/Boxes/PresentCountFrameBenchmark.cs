using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta.Boxes;
using Fizzaro.Scenes;
using Fizzaro.Services.Ads;

namespace Fizzaro.Bench.Boxes;

/// Frames of the present box while its balance counts up five coins a frame (or, Counted, once the count
/// has ended), its confetti raining: each iteration opens a fresh present and steps 200 frames, which
/// fit in the 350 counting frames of a first present.
[MemoryDiagnoser]
public class PresentCountFrameBenchmark
{
    private const int Frames = 200;

    private TestHost? _test;

    [Params(false, true)]
    public bool Counted { get; set; }

    [IterationSetup]
    public void OpenPresent()
    {
        _test?.Dispose();
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        _test.Host.Services.Set(new AdConfig { Mode = AdMode.Instant });
        _test.Host.Settings.SetInt("FreeCoins", 1);
        _test.Host.Settings.SetInt("Coins", 100);
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Host.Start(RandomPresentBoxScene.OverMenuName);
        _test.Step();
        _test.Tap(KeyCode.Return);
        var box = _test.Host.Find("RandomPresentBoxUI")!.GetComponent<RandomPresentBoxUI>()!;
        for (var frame = 0; frame < 600 && !box.startCounting; frame++)
        {
            _test.Step();
        }
        if (!box.startCounting || box.randomCoins - box.coinsCount < Frames * RandomPresentBoxUI.CountStep)
        {
            throw new InvalidOperationException("The present is not counting.");
        }
        for (var frame = 0; frame < 600 && Counted && box.startCounting; frame++)
        {
            _test.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void CountingFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            _test!.Step();
        }
    }
}
