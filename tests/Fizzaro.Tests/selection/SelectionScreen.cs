using System.Globalization;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta.Selection;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Selection;

/// "CharacterSelection" alone on a headless 1280×720 host, as the game installs it, with a catalogue and a
/// profile the test sets before the screen starts.
internal sealed class SelectionScreen : IDisposable
{
    public const float Dist = 130f;

    // Six skins: two always free, a locked one for 500, a locked secret one, an unlocked rare one for 300,
    // and a locked one for 900.
    public static readonly string SixSkins = Catalogue(
        new Entry(1, "Bolt"), new Entry(2, "Pip"), new Entry(3, "Rusty", Price: 500), new Entry(4, "Ghost", Secret: true),
        new Entry(5, "Star", Price: 300, DropRate: 2), new Entry(6, "Jet", Price: 900));

    public SelectionScreen(Action<SettingsStore>? profile = null, string? catalogue = null, float frameTime = TestHost.DefaultFrameTime)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot) { FrameTime = frameTime };
        Test.Host.Resources.Add("JSON/playerstats", new TextAsset("playerstats", catalogue ?? SixSkins));
        Test.Host.Services.Set<Fizzaro.Services.IAnalytics>(Analytics);
        profile?.Invoke(Test.Host.Settings);
        FizzaroGame.Install(Test.Host, new GameConfig());
        Test.Host.Feed.SetScreenSize(1280, 720);
        Test.Host.Start(CharacterSelectionScene.Name);
        Test.Step(2);
    }

    public TestHost Test { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public SettingsStore Profile => Test.Host.Settings;

    /// The buy button shows, with a price the coins pay (not dimmed).
    public bool PriceIsPayable => Generator.buyButton.gameObject.activeSelf && Generator.buyButtonText.color == CharacterSelectionGenerator.PayablePrice;

    public CharacterSelectionGenerator Generator => Element(CharacterSelectionGenerator.ObjectName).GetComponent<CharacterSelectionGenerator>()!;

    public CSScroll Scroll => Generator.cSScroll;

    public float StripX => Generator.transform.localPosition.x;

    /// The skin ids on the strip, in slot order.
    public int[] StripIds => [.. Generator.skinsCSS.Select(skin => skin.Id)];

    /// A point on the strip's row in screen pixels, x from the left.
    public static Vector2 OnStrip(float x) => new(x, 200f);

    public GameObject Element(string name) => Test.Host.Find(name) ?? throw new InvalidOperationException("no element " + name);

    public bool Shown(string name) => Test.Host.Find(name) is { } found && found.activeInHierarchy;

    public string TextOf(string name) => Element(name).GetComponent<Text>()!.text;

    public void Click(string name) => Test.Click(((RectTransform)Element(name).transform).GetScreenRect().center);

    /// Puts the strip where slot stands in the middle and lets the selection follow.
    public void ShowSlot(float slot)
    {
        Generator.transform.localPosition = new Vector3(-Dist * slot, Generator.transform.localPosition.y, 0f);
        Test.Step();
    }

    /// Drags the pointer from one screen x to another in equal steps, one per frame, and lifts it at the end.
    public void Drag(float fromX, float toX, int steps, float y = 200f)
    {
        Test.Touch(0, new Vector2(fromX, y));
        Test.Step();
        for (var i = 1; i <= steps; i++)
        {
            Test.Touch(0, new Vector2(fromX + ((toX - fromX) * i / steps), y));
            Test.Step();
        }
        Test.Lift(0);
        Test.Step();
    }

    public bool Logged(string text) => Test.Log.Messages.Any(message => message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Test.Log.Messages.Count(message => message.Contains(text, StringComparison.Ordinal));

    public static string Catalogue(params Entry[] entries) =>
        "{\"playerStats\":[" + string.Join(",", entries.Select(e => string.Create(CultureInfo.InvariantCulture,
            $"{{\"Id\":{e.Id},\"Name\":\"{e.Name}\",\"BlockColor\":\"grey\",\"DestroyableBlockColor\":\"default\",\"Floor\":\"grey\",\"Secret\":{(e.Secret ? "true" : "false")},\"Special\":\"{e.Special}\",\"Price\":{e.Price},\"DropRate\":{e.DropRate}}}"))) + "]}";

    public void Dispose() => Test.Dispose();

    internal readonly record struct Entry(int Id, string Name, bool Secret = false, string Special = "", int Price = 100, int DropRate = 0);
}
