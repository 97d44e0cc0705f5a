/*
 * Measures one host step of the installed game's start scene. Setup starts the scene, changes its
 * splash and meter objects, and lets it run before Frame is timed.
 */
using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Startup;
using Fizzaro.Scenes;

namespace Fizzaro.Bench.Startup;

/// One frame of the start scene holding its splash (stretched to never end) with the frame-rate meter shown.
[MemoryDiagnoser]
public class StartSceneFrameBenchmark
{
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Host.Start(StartScene.Name);
        // The objects are looked up by name, so this has to follow Start.
        var splash = _test.Host.Find("SplashImage")!.GetComponent<SplashImage>()!;
        splash.showTime = float.MaxValue;
        splash.totalLoadingTime = float.MaxValue;
        _test.Host.Find("FPS")!.GetComponent<FPSAvr>()!.Show = true;
        // Two seconds of stepping keep the scene's first frames out of the measurement.
        _test.StepSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Step();
}
