using System.Globalization;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta.Boxes;
using Fizzaro.Services;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Boxes;

/// One box scene alone on a headless host with a seeded random source, a small catalogue and a profile the
/// test sets; ads answer at once. Open() taps the box and steps to the moment it has opened.
internal sealed class BoxScreen : IDisposable
{
    public BoxScreen(string sceneName, string catalogue, Action<SettingsStore>? profile = null, int seed = 1)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot, seed: seed);
        Test.Host.Resources.Add("JSON/playerstats", new TextAsset("playerstats", catalogue));
        Test.Host.Services.Set<IAnalytics>(Analytics);
        Test.Host.Services.Set(new AdConfig { Mode = AdMode.Instant, LoadSeconds = 0.1f });
        profile?.Invoke(Test.Host.Settings);
        FizzaroGame.Install(Test.Host, new GameConfig());
        Test.Host.Feed.SetScreenSize(1280, 720);
        Test.Host.Start(sceneName);
        Test.Step();
    }

    public TestHost Test { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public SettingsStore Profile => Test.Host.Settings;

    public T Box<T>()
        where T : GiftBox => Find<T>() ?? throw new InvalidOperationException("no box " + typeof(T).Name);

    public T? Find<T>()
        where T : GiftBox
    {
        for (var i = 0; i < Test.Host.Scenes.sceneCount; i++)
        {
            var roots = new List<GameObject>();
            Test.Host.Scenes.GetSceneAt(i).GetRootGameObjects(roots);
            foreach (var root in roots)
            {
                if (root.GetComponentInChildren<T>() is { } box)
                {
                    return box;
                }
            }
        }
        return null;
    }

    /// Enter on the selected tap area, then the shrink and the second of shaking.
    public void Open()
    {
        Test.Tap(KeyCode.Return);
        Test.StepSeconds(2.2f);
    }

    public int Coins => Profile.GetInt("Coins", 0);

    public int Count(string text) => Test.Log.Messages.Count(message => message.Contains(text, StringComparison.Ordinal));

    public void Click(string name)
    {
        var rect = (RectTransform)(Test.Host.Find(name) ?? throw new InvalidOperationException("no element " + name)).transform;
        Test.Click(rect.GetScreenRect().center);
    }

    /// A catalogue of ids 1..rates.Length with these drop rates and these ids secret (named "Secret" + id).
    public static string Catalogue(int[] rates, params int[] secret) =>
        "{\"playerStats\":[" + string.Join(",", rates.Select((rate, i) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"Id\":{i + 1},\"Name\":\"{(secret.Contains(i + 1) ? "Secret" : "Skin")}{i + 1}\",\"BlockColor\":\"grey\",\"DestroyableBlockColor\":\"default\",\"Floor\":\"grey\",\"Secret\":{(secret.Contains(i + 1) ? "true" : "false")},\"Special\":\"\",\"Price\":100,\"DropRate\":{rate}}}"))) + "]}";

    public static Action<SettingsStore> Unlocked(params int[] ids) => settings =>
    {
        foreach (var id in ids)
        {
            settings.SetInt("Skin" + id.ToString(CultureInfo.InvariantCulture) + "unlocked", 1);
        }
    };

    public void Dispose() => Test.Dispose();
}
