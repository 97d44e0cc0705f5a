/*
 * Ties a transform and other components to one named object and answers component lookups on it,
 * its descendants and its ancestors. The component list starts with the transform, and adding a
 * rect transform swaps that entry instead of appending. Activity changes and newly added
 * components are reported to Host.Objects. Searches follow the tree through the transforms and
 * pass over destroyed components.
 */
namespace Fizzaro.Engine;

/// A named node of a scene: one transform, a list of components, an active flag.
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;

    internal GameObject(EngineHost host, string name, bool isTemplate, bool withRectTransform = false)
    {
        Host = host;
        _name = name;
        IsTemplate = isTemplate;
        transform = withRectTransform ? new RectTransform() : new Transform();
        // The transform needs its owner before use, since its gameObject throws until Attach has
        // run. It joins the list directly, without a call to OnComponentAdded.
        transform.Attach(this);
        _components.Add(transform);
    }

    public override EngineHost Host { get; }

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>
    /// Replaced when a rect transform is added to an object with a plain one, so a reference taken
    /// before that call no longer points to the object's transform.
    /// </summary>
    public Transform transform { get; private set; }

    public bool activeSelf => _activeSelf;

    /// Active itself and every ancestor active; only such objects get Update and are drawn.
    public bool activeInHierarchy { get; internal set; }

    /// The scene of the root object; null for templates.
    public Scene? scene => transform.root.gameObject.RootScene;

    public int componentCount => _components.Count;

    // Templates (prefab trees) never run hooks; Instantiate copies them into live objects.
    internal bool IsTemplate { get; }

    /// <summary>
    /// The scene property reads this from the root only; a value on a child has no effect there.
    /// </summary>
    internal Scene? RootScene { get; set; }

    /// <summary>
    /// The live list, not a copy: changes made through it change the object.
    /// </summary>
    internal List<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed)
        {
            return;
        }
        // The flag must be stored before RefreshActive runs. Under an inactive parent, activeSelf
        // can be true while activeInHierarchy is false.
        _activeSelf = value;
        Host.Objects.RefreshActive(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }
        // Needs a concrete type with a public parameterless constructor; otherwise CreateInstance
        // throws.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {_name}.");
        }
        if (component is RectTransform rect)
        {
            // A plain transform becomes a rect transform in place, keeping its values and children.
            if (transform is RectTransform existing)
            {
                // Asking again hands back the present rect transform and drops the new instance.
                return existing;
            }
            // Attach comes first so the rect has its owner when MoveInto sets its position.
            // MoveInto then takes over the same slot among the parent's children, so sibling order
            // holds.
            rect.Attach(this);
            transform.MoveInto(rect);
            _components[0] = rect;
            transform = rect;
            return rect;
        }
        if (component is Transform)
        {
            throw new ArgumentException("An object has exactly one transform.", nameof(component));
        }
        // Owner, then list, then host: by the time OnComponentAdded runs, the component can reach
        // its object and lookups can find it.
        component.Attach(this);
        _components.Add(component);
        Host.Objects.OnComponentAdded(component);
        return component;
    }

    /// The first component of type T, or null.
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            // T may be an interface without a destroyed flag, so the flag is read from the list
            // entry rather than from match.
            if (_components[i] is T match && !_components[i].destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// Adds every component of type T on this object to results (which is not cleared).
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// Depth-first search of this object and its descendants, skipping inactive ones unless asked.
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search for its whole subtree. Templates are exempt, so their
        // trees can be searched without includeInactive.
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return;
        }
        // Appending without clearing is what lets the recursion gather the tree in one list,
        // parents before their children.
        GetComponents(results);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts with this object itself and, unlike the downward searches, ignores whether
        // objects are active.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Only drops the list entry, running no hook and setting no flag. Remove relies on
    /// EngineObject.Equals, which compares identity, so it still finds a component already marked
    /// destroyed.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// From here on the object compares equal to null, SetActive does nothing and AddComponent
    /// throws. Its components are not marked here.
    /// </summary>
    internal void MarkDestroyed() => destroyed = true;
}
