namespace Fizzaro.Engine;

/// Scenes by name: each is a builder registered under its name. Loads and unloads requested during a frame
/// take effect at its very end (after drawing and end-of-frame routines); asynchronous ones one frame later.
/// Main thread only.
public sealed class SceneManager
{
    /// The empty scene a host starts with, until the first load replaces it.
    public const string StartupSceneName = "Untitled";

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneRequest> _requests = [];
    private Scene _active;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        _active = new Scene(host, StartupSceneName) { isLoaded = true };
        _loaded.Add(_active);
    }

    public int sceneCount => _loaded.Count;

    internal Scene ActiveSceneForNewObjects => _active;

    internal List<Scene> Loaded => _loaded;

    /// Registers the builder that creates the objects of the scene called name.
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public Scene GetActiveScene() => _active;

    public Scene GetSceneAt(int index) => _loaded[index];

    /// The loaded scene with this name, or null.
    public Scene? GetSceneByName(string name)
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].name == name)
            {
                return _loaded[i];
            }
        }
        return null;
    }

    public bool IsSceneLoaded(string name) => GetSceneByName(name) is not null;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || !_loaded.Contains(scene))
        {
            return false;
        }
        _active = scene;
        return true;
    }

    /// Replaces (Single) or joins (Additive) the loaded scenes at the end of this frame.
    public AsyncOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Request(name, mode, unload: false, delay: 0);

    /// Like LoadScene, but the scene is built at the end of the next frame; the operation reports done then.
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Request(name, mode, unload: false, delay: 1);

    /// Removes the loaded scene with this name at the end of this frame.
    public AsyncOperation UnloadSceneAsync(string name) => Request(name, LoadSceneMode.Additive, unload: true, delay: 0);

    /// Removes this very scene at the end of this frame, also when another loaded scene has its name.
    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Request(scene.name, LoadSceneMode.Additive, unload: true, delay: 0, scene);
    }

    private AsyncOperation Request(string name, LoadSceneMode mode, bool unload, int delay, Scene? target = null)
    {
        var operation = new AsyncOperation(name);
        if (!unload && !_builders.ContainsKey(name))
        {
            _host.Log.LogError($"Scene \"{name}\" could not be loaded: no scene is registered under that name.");
            operation.Finish(false);
            return operation;
        }
        _requests.Add(new SceneRequest(name, mode, unload, _host.Time.frameCount + delay, operation, target));
        return operation;
    }

    /// Applies the requests that are due; the last step of a frame.
    internal void ApplyRequests()
    {
        if (_requests.Count == 0)
        {
            return;
        }
        var frame = _host.Time.frameCount;
        // Requests made by the builders run here wait for the end of the next frame.
        var pending = _requests.Count;
        for (var i = 0; i < pending; i++)
        {
            var request = _requests[i];
            if (request.DueFrame > frame)
            {
                continue;
            }
            _requests.RemoveAt(i--);
            pending--;
            if (request.Unload)
            {
                request.Operation.Finish(Unload(request.Name, request.Target));
            }
            else
            {
                LoadNow(request.Name, request.Mode);
                request.Operation.Finish(true);
            }
        }
    }

    /// Builds a scene at once; the host uses it for the first scene, before the first frame.
    internal void LoadNow(string name, LoadSceneMode mode)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _host.Log.LogError($"Scene \"{name}\" could not be loaded: no scene is registered under that name.");
            return;
        }
        if (mode == LoadSceneMode.Single)
        {
            while (_loaded.Count > 0)
            {
                DestroyScene(_loaded[^1]);
            }
        }
        var scene = new Scene(_host, name) { isLoaded = true };
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single)
        {
            _active = scene;
        }
        _host.Objects.BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _host.Log.LogException(e);
        }
        finally
        {
            _host.Objects.EndBatch();
        }
    }

    internal void UnloadAll()
    {
        while (_loaded.Count > 0)
        {
            DestroyScene(_loaded[^1]);
        }
    }

    private bool Unload(string name, Scene? target)
    {
        var scene = target is null ? GetSceneByName(name) : _loaded.Contains(target) ? target : null;
        if (scene is null)
        {
            _host.Log.LogWarning($"Scene \"{name}\" could not be unloaded: it is not loaded.");
            return false;
        }
        DestroyScene(scene);
        if (ReferenceEquals(scene, _active))
        {
            _active = _loaded.Count > 0 ? _loaded[0] : EmptyScene();
        }
        return true;
    }

    private Scene EmptyScene()
    {
        var scene = new Scene(_host, StartupSceneName) { isLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private void DestroyScene(Scene scene)
    {
        var roots = scene.Roots;
        while (roots.Count > 0)
        {
            _host.Objects.DestroyNow(roots[^1]);
        }
        scene.isLoaded = false;
        _loaded.Remove(scene);
        _host.Objects.FlushDestroyed();
    }

    private readonly record struct SceneRequest(string Name, LoadSceneMode Mode, bool Unload, int DueFrame, AsyncOperation Operation, Scene? Target);
}
