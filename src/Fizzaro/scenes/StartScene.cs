using Fizzaro.Frontend.Startup;

namespace Fizzaro.Scenes;

/// Builds "StartScene", the first scene: the start-up object (profile, sign-in, frame rate, highest
/// character id), the splash fading in and out over a dark backdrop, the version label and the frame-rate
/// meter of the desktop players.
public static class StartScene
{
    public const string Name = SceneTable.StartScene;

    private static readonly Color Backdrop = ButtonTheme.Rgb(0x101322);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private const string SplashPath = "Sprites/ui/splash";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, scene => Build(host, scene));
        XperiaMessageScene.Register(host);
    }

    /// Starts decoding the splash and the skins' icons, which the scene counts, on the thread pool: a launch
    /// calls it before its window opens and loads the scene once the window is up.
    public static void Preload(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var paths = new List<string> { SplashPath };
        for (var id = 1; host.Resources.HasImage(SaveText.SkinIconPath(id)); id++)
        {
            paths.Add(SaveText.SkinIconPath(id));
        }
        host.Resources.Preload(paths);
    }

    private static void Build(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var camera = scene.CreateGameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Backdrop;

        var start = scene.CreateGameObject("StartSceneManager");
        var gameServicesManager = start.AddComponent<GameServicesManager>();
        var startSceneManager = start.AddComponent<StartSceneManager>();
        start.AddComponent<StartManager>().MaxPlayerIds = SaveText.CountSkins(host.Resources);
        start.AddComponent<FPSManager>();
        start.AddComponent<AnalyticsStarter>();
        // The start scene opens once per launch, so the ads start once, with the stored consent.
        start.AddComponent<AdServiceStarter>();

        var canvas = scene.CreateUIObject("StartUI").AddComponent<Canvas>();
        // The whole picture fits the window, the backdrop fills what is left.
        var picture = UiParts.Stretch(scene, canvas.transform, "SplashImage").gameObject.AddComponent<Image>();
        picture.sprite = host.Resources.Load<Sprite>(SplashPath);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.color = new Color(1f, 1f, 1f, 0f);
        var splash = picture.gameObject.AddComponent<SplashImage>();
        splash.startSceneManager = startSceneManager;
        splash.gameServicesManager = gameServicesManager;
        splash.splashImage = picture;

        var version = UiParts.Words(scene, canvas.transform, "Version", "", 16, TextAnchor.LowerRight, BottomRight, new Vector2(-12f, 10f), new Vector2(240f, 24f));
        version.gameObject.AddComponent<Frontend.Startup.Version>();

        var meter = UiParts.Words(scene, canvas.transform, "FPS", "", 16, TextAnchor.UpperLeft, TopLeft, new Vector2(12f, -10f), new Vector2(240f, 24f));
        var average = meter.gameObject.AddComponent<FPSAvr>();
        average.thisText = meter;
        // The figure is for developers: it shows with the data overlay the console switches on.
        average.Show = host.Settings.GetInt("ShowData", 0) == 1;
        var device = meter.gameObject.AddComponent<DeviceShow>();
        device.android = false;
        device.iPhonePlayer = false;
    }
}
