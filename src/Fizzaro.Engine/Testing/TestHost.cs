namespace Fizzaro.Engine.Testing;

/// A headless host for tests: fixed frame time, seeded random source, captured log, recording audio,
/// the headless platform, a manual wall clock and settings in a temporary folder removed on Dispose.
public sealed class TestHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public TestHost(string? resourceRoot = null, int seed = 1, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "fizzaro-test-" + Guid.NewGuid().ToString("N"));
        OwnsFolder = folder is null;
        Directory.CreateDirectory(Folder);
        Clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Audio = new RecordingAudioBackend();
        Platform = new HeadlessPlatform();
        Log = new LogCapture();
        Host = new EngineHost(new EngineHostOptions
        {
            SettingsFolder = Path.Combine(Folder, "config"),
            DataFolder = Path.Combine(Folder, "data"),
            CacheFolder = Path.Combine(Folder, "cache"),
            ResourceRoot = resourceRoot ?? Path.Combine(Folder, "Resources"),
            RandomSeed = seed,
            Clock = Clock,
            AudioBackend = Audio,
            Platform = Platform,
            LogSinks = [Log],
        });
    }

    public EngineHost Host { get; }

    /// The temporary profile folder (settings under "config").
    public string Folder { get; }

    public LogCapture Log { get; }

    public RecordingAudioBackend Audio { get; }

    public HeadlessPlatform Platform { get; }

    public ManualClock Clock { get; }

    /// Seconds of each stepped frame.
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// Called at the drawing step of every stepped frame.
    public IFrameRenderer? Renderer { get; set; }

    private bool OwnsFolder { get; }

    /// Registers a scene builder and builds it as the first scene.
    public void Start(string sceneName, Action<Scene> build)
    {
        Host.Scenes.Register(sceneName, build);
        Host.Start(sceneName);
    }

    public GameObject Create(string name, Transform? parent = null) => Host.CreateGameObject(name, parent);

    public T Create<T>(string name)
        where T : Component, new() => Host.CreateGameObject(name).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            Host.RunFrame(FrameTime, Renderer);
        }
    }

    /// Steps whole frames until at least seconds of frame time have passed.
    public void StepSeconds(float seconds)
    {
        var end = Host.Time.timeAsDouble + seconds - 1e-6;
        while (Host.Time.timeAsDouble < end)
        {
            Step();
        }
    }

    /// Steps until condition holds (checked after each frame); false when maxFrames passed first.
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// Presses a key of a US keyboard: the key it prints and its place.
    public void Press(KeyCode key) => PressOnLayout(key, key);

    public void Release(KeyCode key) => ReleaseOnLayout(key, key);

    /// Presses the key at a US keyboard's position that another layout prints as printed (AZERTY prints Z
    /// where QWERTY has W).
    public void PressOnLayout(KeyCode printed, KeyCode position)
    {
        Host.Feed.SetKey(printed, true);
        Host.Feed.SetPhysicalKey(position, true);
    }

    public void ReleaseOnLayout(KeyCode printed, KeyCode position)
    {
        Host.Feed.SetKey(printed, false);
        Host.Feed.SetPhysicalKey(position, false);
    }

    /// Holds key for one frame, then releases it for one frame.
    public void Tap(KeyCode key)
    {
        Press(key);
        Step();
        Release(key);
        Step();
    }

    public void SetStick(Vector2 stick) => Host.Feed.SetLeftStick(stick);

    public void Touch(int fingerId, Vector2 screenPosition) => Host.Feed.SetPointer(fingerId, screenPosition);

    public void Lift(int fingerId) => Host.Feed.ReleasePointer(fingerId);

    /// Presses the mouse at a screen point for one frame, then releases it there for one frame.
    public void Click(Vector2 screenPosition)
    {
        Host.Feed.SetMouse(screenPosition, true);
        Step();
        Host.Feed.SetMouse(screenPosition, false);
        Step();
    }

    public void Type(string text) => Host.Feed.TypeText(text);

    public void Dispose()
    {
        Host.Shutdown();
        if (OwnsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere in the test keeps the folder; the system cleans temp later.
            }
        }
    }
}
