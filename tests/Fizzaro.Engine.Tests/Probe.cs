/*
 * Makes a component's lifecycle visible to tests. The hooks go through Note, which adds an entry
 * and can then throw on request, while OnUpdate lets a test run its own code inside a frame.
 */
namespace Fizzaro.Engine.Tests;

/// Records each hook it receives as "name.Hook" into a shared journal.
public sealed class Probe : Component
{
    public List<string> Journal = [];
    public Action<Probe>? OnUpdate;
    public bool ThrowIn;
    public string? ThrowHook;

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Paused" : "Resumed");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");

    private void Note(string hook)
    {
        // Added before the throw, so a failing hook still shows in the journal.
        Journal.Add(gameObject.name + "." + hook);
        if (ThrowHook == hook)
        {
            throw new InvalidOperationException("probe failure in " + hook);
        }
    }
}
