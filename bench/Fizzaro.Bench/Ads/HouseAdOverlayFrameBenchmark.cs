using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Services.Ads;

namespace Fizzaro.Bench.Ads;

/// One frame while the rewarded-video overlay is up: the countdown and its bar, the parade of walking skins,
/// the ad components ticking the service, and the screen below paused. The countdown is made long enough
/// never to end during a run.
[MemoryDiagnoser]
public class HouseAdOverlayFrameBenchmark
{
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        _test.Host.Services.Set(new AdConfig { Mode = AdMode.Fill, RewardedSeconds = 1e6f });
        FizzaroGame.Install(_test.Host, new GameConfig());
        _test.Host.Feed.SetScreenSize(1280, 720);
        _test.Start("Screen", scene =>
        {
            scene.CreateUIObject("Screen").AddComponent<Canvas>();
            scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
            scene.CreateGameObject("Ads").AddComponent<RewardedVideoOffer>();
        });
        _test.StepSeconds(1f);
        _test.Host.Find("Ads")!.GetComponent<RewardedVideoOffer>()!.LoadRewardedVideo();
        _test.StepSeconds(2f);
        if (!_test.Host.Scenes.IsSceneLoaded(HouseAdService.RewardedSceneName))
        {
            throw new InvalidOperationException("The rewarded-video overlay did not come up.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void Frame() => _test.Step();
}
