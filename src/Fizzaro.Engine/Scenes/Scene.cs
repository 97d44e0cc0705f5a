namespace Fizzaro.Engine;

/// A loaded scene: its name and root objects. Scene builders create the scene's objects through it.
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        this.name = name;
    }

    public EngineHost Host { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => _roots.Count;

    internal List<GameObject> Roots => _roots;

    public bool IsValid() => isLoaded;

    /// Creates a root object in this scene, or a child of parent.
    public GameObject CreateGameObject(string objectName, Transform? parent = null) =>
        Host.CreateGameObjectIn(this, objectName, parent, rect: false);

    /// Creates an object with a rect transform, for interface elements.
    public GameObject CreateUIObject(string objectName, Transform? parent = null) =>
        Host.CreateGameObjectIn(this, objectName, parent, rect: true);

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(_roots);

    internal void AddRoot(GameObject go)
    {
        go.RootScene = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        go.RootScene = null;
    }
}
