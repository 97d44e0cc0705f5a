using System.Collections;

namespace Fizzaro.Engine;

/// Base of every behaviour. Hooks, in the order the host calls them:
/// Awake (once, when the object is first active; after the whole scene or instantiated tree exists),
/// OnEnable (each time it becomes active and enabled), Start (once, at the start of the first frame in which
/// it is active), Update and LateUpdate (every frame while active and enabled), OnDisable, OnDestroy (when
/// removed at the end of a frame). OnApplicationPause and OnApplicationQuit come from the window.
/// A hook that throws is logged with its stack and only that call ends.
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// A disabled component keeps its object and routines but gets no Update or LateUpdate.
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject is not null)
            {
                EngineHost.Objects.OnEnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is { activeInHierarchy: true } && !destroyed;

    public override EngineHost Host => gameObject.Host;

    private EngineHost EngineHost => gameObject.Host;

    protected GameTime Time => EngineHost.Time;
    protected InputState Input => EngineHost.Input;
    protected SettingsStore PlayerPrefs => EngineHost.Settings;
    protected ResourceLoader Resources => EngineHost.Resources;
    protected RandomSource Random => EngineHost.Random;
    protected DebugLog Debug => EngineHost.Log;
    protected SceneManager SceneManager => EngineHost.Scenes;
    protected ApplicationInfo Application => EngineHost.Application;
    protected ScreenInfo Screen => EngineHost.Screen;
    protected Camera? MainCamera => EngineHost.Drawing.MainCamera;
    protected EventSystem? EventSystem => EngineHost.CurrentEventSystem;
    protected MainThreadDispatcher? Dispatcher => EngineHost.Dispatcher;
    protected HostServices Services => EngineHost.Services;

    internal bool Awoken { get; set; }
    internal bool AwaitingActivation { get; set; }
    internal bool Started { get; set; }
    internal bool AwaitingStart { get; set; }
    internal bool Enabled => _enabled;
    internal int RunningRoutines { get; set; }
    internal int Sequence { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// Starts a routine owned by this component; its first step runs before this call returns.
    public Routine StartCoroutine(IEnumerator routine) => EngineHost.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => EngineHost.Routines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T? component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren(results, includeInactive);

    /// The first active object with this name in any loaded scene, or null.
    public GameObject? Find(string objectName) => EngineHost.Find(objectName);

    /// Creates an object in the active scene, or under parent when one is given.
    public GameObject CreateGameObject(string objectName, Transform? parent = null) => EngineHost.CreateGameObject(objectName, parent);

    /// Removes the object or component at the end of this frame (after LateUpdate, before drawing).
    public void Destroy(EngineObject? target) => EngineHost.Destroy(target);

    /// Removes the object or component at the end of the first frame at least delay seconds from now.
    public void Destroy(EngineObject? target, float delay) => EngineHost.Destroy(target, delay);

    public GameObject Instantiate(GameObject template, Transform? parent = null) => EngineHost.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null) =>
        EngineHost.Instantiate(template, position, parent);

    /// Copies the object of a template component and answers the copy's matching component.
    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component => EngineHost.Instantiate(template, parent);

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void RunHook(Hook hook)
    {
        switch (hook)
        {
            case Hook.Awake:
                Awake();
                break;
            case Hook.OnEnable:
                OnEnable();
                break;
            case Hook.Start:
                Start();
                break;
            case Hook.Update:
                Update();
                break;
            case Hook.LateUpdate:
                LateUpdate();
                break;
            case Hook.OnDisable:
                OnDisable();
                break;
            case Hook.OnDestroy:
                OnDestroy();
                break;
            case Hook.PauseOn:
                OnApplicationPause(true);
                break;
            case Hook.PauseOff:
                OnApplicationPause(false);
                break;
            case Hook.Quit:
                OnApplicationQuit();
                break;
        }
    }

    internal void MarkDestroyed() => destroyed = true;

    /// Called on the copy after Instantiate has copied the public and [SerializeField] fields; engine
    /// components whose state lives in properties copy it here.
    protected internal virtual void CopyFrom(Component source, CloneMap map)
    {
    }
}
