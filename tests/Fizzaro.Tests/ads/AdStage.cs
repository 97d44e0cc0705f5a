using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Widgets;
using Fizzaro.Services;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Ads;

/// A headless host with the house ads installed in one mode and a plain screen ("Screen", with a canvas and
/// an event system) that tests put ad components and widgets on.
internal sealed class AdStage : IDisposable
{
    public AdStage(AdMode mode, float loadSeconds = 0.5f, float rewardedSeconds = 5f)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        Config = new AdConfig { Mode = mode, LoadSeconds = loadSeconds, RewardedSeconds = rewardedSeconds };
        Test.Host.Services.Set(Config);
        Test.Host.Services.Set<IAnalytics>(Analytics);
        HouseAds.Install(Test.Host);
        Test.Host.Feed.SetScreenSize(1280, 720);
        Test.Start("Screen", scene =>
        {
            scene.CreateUIObject("Screen").AddComponent<Canvas>();
            Events = scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        });
        Screen = Test.Host.Find("Screen")!;
        Test.Step();
    }

    public TestHost Test { get; }

    public AdConfig Config { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public GameObject Screen { get; }

    public EventSystem Events { get; private set; } = null!;

    public OverlayStack Overlays => OverlayStack.Of(Test.Host);

    /// The house-ad lines logged so far, without their "House ads: " prefix.
    public List<string> AdLines() =>
        Test.Log.Messages.Where(m => m.StartsWith("House ads: ", StringComparison.Ordinal)).Select(m => m["House ads: ".Length..]).ToList();

    public bool Logged(string line) => Test.Log.Messages.Contains(line);

    public bool SceneUp(string name) => Test.Host.Scenes.IsSceneLoaded(name);

    /// A rewarded-video component on a new object under the screen, started, with a counter of its completions.
    public (RewardedVideoOffer Ads, Func<int> Completions) AddRewarded(string name, bool debug = false)
    {
        var ads = Test.Host.CreateUIObject(name, Screen.transform).AddComponent<RewardedVideoOffer>();
        ads.debug = debug;
        var completions = 0;
        ads.callFunction.AddListener(() => completions++);
        Test.Step();
        return (ads, () => completions);
    }

    public void Dispose() => Test.Dispose();
}
