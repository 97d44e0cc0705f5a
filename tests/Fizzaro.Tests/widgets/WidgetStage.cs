using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Widgets;

/// A headless host showing one canvas ("UI", 600 units high) with an event system, for widget tests.
internal sealed class WidgetStage : IDisposable
{
    public WidgetStage(int width = 1280, int height = 720, float frameTime = TestHost.DefaultFrameTime)
    {
        Test = new TestHost(resourceRoot: ArenaScene.ResourceRoot) { FrameTime = frameTime };
        Test.Host.Feed.SetScreenSize(width, height);
        Test.Start("Widgets", scene =>
        {
            Canvas = scene.CreateUIObject("UI").AddComponent<Canvas>();
            Events = scene.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        });
    }

    public TestHost Test { get; }

    public Canvas Canvas { get; private set; } = null!;

    public EventSystem Events { get; private set; } = null!;

    public SettingsStore Settings => Test.Host.Settings;

    /// A new interface object on the canvas at a local position (canvas units from its centre).
    public GameObject Element(string name, Vector2 position, Transform? parent = null)
    {
        var element = Test.Host.CreateUIObject(name, parent ?? Canvas.transform);
        var rect = (RectTransform)element.transform;
        rect.sizeDelta = new Vector2(200f, 60f);
        rect.anchoredPosition = position;
        return element;
    }

    /// A button with an image, a text child and an image child.
    public Button Button(string name)
    {
        var image = Element(name, Vector2.zero).AddComponent<Image>();
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Element("Label", Vector2.zero, image.transform).AddComponent<Text>().text = name;
        Element("Icon", Vector2.zero, image.transform).AddComponent<Image>();
        return button;
    }

    public void Dispose() => Test.Dispose();
}
