using BenchmarkDotNet.Attributes;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta.GameOver;
using Fizzaro.Scenes;
using Fizzaro.Services.Ads;

namespace Fizzaro.Bench.GameOver;

/// One frame of the game-over screen once its intro and the doubled coins have been counted: the screen
/// waiting for a key, its buttons blinking, and all of its confetti raining.
[MemoryDiagnoser]
public class GameOverFrameBenchmark
{
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        _test.Host.Services.Set(new AdConfig { Mode = AdMode.Instant });
        _test.Host.Settings.SetInt("Score", 1234);
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Host.Start(GameOverScene.Name);
        _test.StepSeconds(4f);
        var menu = _test.Host.Find(GameOverMenu.ObjectName)!.GetComponent<GameOverMenu>()!;
        menu.WatchedRewardedVideo();
        _test.StepSeconds(2f);
        if (menu.state != GameOverMenu.State.None)
        {
            throw new InvalidOperationException("The game-over screen did not finish counting.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Step();
}
