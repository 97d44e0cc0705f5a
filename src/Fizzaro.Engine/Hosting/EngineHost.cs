namespace Fizzaro.Engine;

/// One game instance: its clock, input, settings, resources, random source, log, scenes and objects.
/// Two hosts in one process share nothing. The backend calls RunFrame once per frame on the main thread:
///  1. time, screen size and input fed through Feed take effect;  2. Start for components not yet started;
///  3. Update (the dispatcher starts queued routines here);  4. routines waiting for a frame, time, a
///  condition or another routine resume;  5. LateUpdate;  6. destroyed objects are removed (OnDestroy);
///  7. drawing;  8. end-of-frame routines resume;  9. scene loads and unloads take effect; then changed
///  settings are written.
public sealed class EngineHost : IDisposable
{
    private readonly FileLogSink? _fileLog;
    private bool _shutDown;

    public EngineHost(EngineHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Clock = options.Clock;
        Log = new DebugLog(Clock);
        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }
        if (options.LogFile is { } logFile)
        {
            _fileLog = new FileLogSink(logFile);
            Log.AddSink(_fileLog);
        }
        Time = new GameTime(Clock);
        Random = new RandomSource(options.RandomSeed);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState();
        Feed = new InputFeed(Input, Screen);
        Settings = new SettingsStore(options.SettingsFolder, Log, Clock);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Cloner = new FieldCloner();
        Scenes = new SceneManager(this);
        Resources = new ResourceLoader(options.ResourceRoot, this);
        Audio = options.AudioBackend;
        Audio.Attach(this);
        Platform = options.Platform;
        Application = new ApplicationInfo(this, options.Platform, options.DataFolder ?? options.SettingsFolder,
            options.CacheFolder ?? Path.Combine(Path.GetTempPath(), "fizzaro"), options.AllowedUrls);
        Drawing = new DrawRegistry();
    }

    public TimeProvider Clock { get; }
    public DebugLog Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }

    /// Where the backend (or a test) puts this frame's keys, stick, pointers and screen size.
    public InputFeed Feed { get; }
    public SettingsStore Settings { get; }
    public SceneManager Scenes { get; }
    public ResourceLoader Resources { get; }
    public IAudioBackend Audio { get; }
    public IPlatform Platform { get; }
    public ApplicationInfo Application { get; }

    /// Host-lifetime objects of the game, by type.
    public HostServices Services { get; } = new();

    /// What the backend draws: cameras, sprite renderers, canvases, particle systems.
    public DrawRegistry Drawing { get; }

    /// The live main-thread dispatcher of the loaded scenes, or null.
    public MainThreadDispatcher? Dispatcher { get; internal set; }

    /// The live event system (interface selection and navigation), or null.
    public EventSystem? CurrentEventSystem { get; internal set; }

    public bool IsPaused { get; private set; }

    /// Components alive in loaded scenes.
    public int ComponentCount => Objects.LiveCount;

    public int RoutineCount => Routines.Count;

    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }
    internal FieldCloner Cloner { get; }

    /// Builds the first scene at once, so the first frame starts it.
    public void Start(string sceneName) => Scenes.LoadNow(sceneName, LoadSceneMode.Single);

    /// Runs one frame of the given elapsed seconds; renderer draws at step 7 (null draws nothing).
    public void RunFrame(double elapsedSeconds, IFrameRenderer? renderer = null)
    {
        if (_shutDown)
        {
            return;
        }
        Time.BeginFrame(elapsedSeconds);
        Feed.Apply();
        Objects.RunStarts();
        Objects.RunUpdates(Hook.Update);
        Routines.ResumeAfterUpdate();
        Objects.RunUpdates(Hook.LateUpdate);
        Objects.FlushDestroyed();
        if (renderer is not null)
        {
            var began = Drawing.BeginLayoutRead();
            try
            {
                renderer.Draw(this);
            }
            catch (Exception e)
            {
                Log.LogException(e);
            }
            finally
            {
                Drawing.EndLayoutRead(began);
            }
        }
        Routines.ResumeAtEndOfFrame();
        Objects.FlushDestroyed();
        Scenes.ApplyRequests();
        Settings.Save();
    }

    /// The window was minimised (true) or restored (false); settings are written on pausing.
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused || _shutDown)
        {
            return;
        }
        IsPaused = paused;
        Objects.Broadcast(paused ? Hook.PauseOn : Hook.PauseOff);
        Settings.Save();
    }

    /// Quitting: OnApplicationQuit everywhere, every scene destroyed, settings written, disposable services
    /// disposed, log closed.
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }
        Objects.Broadcast(Hook.Quit);
        Scenes.UnloadAll();
        _shutDown = true;
        Settings.Save();
        foreach (var service in Services.Disposables())
        {
            try
            {
                service.Dispose();
            }
            catch (Exception e)
            {
                Log.LogException(e);
            }
        }
        Log.Log("Engine host stopped.");
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
    }

    public void Dispose() => Shutdown();

    /// The first active object with this name in a loaded scene (depth first, scene order), or null.
    public GameObject? Find(string name)
    {
        var scenes = Scenes.Loaded;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindBelow(roots[i], name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindBelow(GameObject go, string name)
    {
        if (!go.activeInHierarchy)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindBelow(children[i].gameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// Creates an object in the active scene, or under parent (a template parent makes a template child).
    public GameObject CreateGameObject(string name, Transform? parent = null) =>
        CreateGameObjectIn(Scenes.ActiveSceneForNewObjects, name, parent, rect: false);

    /// Creates an interface object (with a rect transform) in the active scene, or under parent.
    public GameObject CreateUIObject(string name, Transform? parent = null) =>
        CreateGameObjectIn(Scenes.ActiveSceneForNewObjects, name, parent, rect: true);

    public void Destroy(EngineObject? target) => Objects.Destroy(target);

    public void Destroy(EngineObject? target, float delay) => Objects.Destroy(target, delay);

    public GameObject Instantiate(GameObject template, Transform? parent = null) => Objects.Instantiate(template, parent, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null) =>
        Objects.Instantiate(template, parent, position);

    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var source = template.gameObject;
        var copy = Objects.Instantiate(source, parent, null);
        var index = source.Components.IndexOf(template);
        return (T)copy.Components[index];
    }

    internal GameObject CreateGameObjectIn(Scene scene, string name, Transform? parent, bool rect)
    {
        var isTemplate = parent is not null && parent.gameObject.IsTemplate;
        var go = new GameObject(this, name, isTemplate, rect);
        if (parent is null)
        {
            scene.AddRoot(go);
        }
        else
        {
            go.transform.SetParentLink(parent);
            parent.Children.Add(go.transform);
        }
        Objects.OnGameObjectCreated(go);
        return go;
    }

    internal GameObject CreateLiveObject(string name, Transform? parent, bool rect) =>
        CreateGameObjectIn(Scenes.ActiveSceneForNewObjects, name, parent, rect);

    internal GameObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    internal void CallHook(Component component, Hook hook)
    {
        try
        {
            component.RunHook(hook);
        }
        catch (Exception e)
        {
            Log.LogException(e);
        }
    }
}
