namespace Fizzaro.Frontend.Widgets;

/// The overlays that are up, the newest on top. While any is up, every screen registered here and every
/// overlay below the top one is paused, the canvases outside the top overlay take no input, and the back
/// key belongs to the top overlay alone. One per host, in its services. Main thread only.
public sealed class OverlayStack
{
    private readonly EngineHost _host;
    private readonly List<OverlayLayer> _layers = [];
    private readonly List<IPausable> _screens = [];
    private readonly List<CanvasGroup> _blocked = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<GameObject?> _selections = [];
    private int _backTakenFrame = -1;

    private OverlayStack(EngineHost host) => _host = host;

    public int Count => _layers.Count;

    public OverlayLayer? Top => _layers.Count > 0 ? _layers[^1] : null;

    public static OverlayStack Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var stack = host.Services.Get<OverlayStack>();
        if (stack is null)
        {
            stack = new OverlayStack(host);
            host.Services.Set(stack);
        }
        return stack;
    }

    /// A screen that an overlay may cover; paused at once when one is already up. Remove it when it goes.
    public void AddScreen(IPausable screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (_screens.Contains(screen))
        {
            return;
        }
        _screens.Add(screen);
        if (_layers.Count > 0)
        {
            screen.SetPause(true);
        }
    }

    public void RemoveScreen(IPausable screen) => _screens.Remove(screen);

    /// Whether anything covers obj: an overlay is up and obj is not inside the top one.
    public bool IsCovered(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var top = Top;
        return top != null && !obj.transform.IsChildOf(top.transform);
    }

    /// True once per frame, when the back key was released this frame and asker may have it: asker is inside
    /// the top overlay, or no overlay is up. The first asker takes it, so one press closes one thing.
    public bool TakeBack(Component asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        var frame = _host.Time.frameCount;
        if (_backTakenFrame == frame || !_host.Input.GetButtonUp("Cancel") || IsCovered(asker.gameObject))
        {
            return false;
        }
        _backTakenFrame = frame;
        return true;
    }

    internal void Push(OverlayLayer layer)
    {
        if (_layers.Contains(layer))
        {
            return;
        }
        var below = Top;
        _layers.Add(layer);
        _host.Log.Log("Overlay up: " + layer.gameObject.name);
        _selections.Add(_host.CurrentEventSystem?.currentSelectedGameObject);
        if (below != null)
        {
            below.Pausable?.SetPause(true);
        }
        else
        {
            SetScreensPaused(true);
        }
        BlockInputOutsideTop();
        _host.CurrentEventSystem?.SetSelectedGameObject(layer.firstSelected);
    }

    internal void Remove(OverlayLayer layer)
    {
        var index = _layers.IndexOf(layer);
        if (index < 0)
        {
            return;
        }
        var wasTop = index == _layers.Count - 1;
        var selection = _selections[index];
        _layers.RemoveAt(index);
        _selections.RemoveAt(index);
        _host.Log.Log("Overlay down: " + layer.gameObject.name);
        ReleaseBlockedInput();
        if (!wasTop)
        {
            if (_layers.Count > 0)
            {
                BlockInputOutsideTop();
            }
            return;
        }
        if (Top is { } top)
        {
            top.Pausable?.SetPause(false);
            BlockInputOutsideTop();
        }
        else
        {
            SetScreensPaused(false);
        }
        // Back to what was selected before this overlay came up, if it is still there (a box's button hides
        // once the box is spent); otherwise to the screen's first, so Enter still has something to press.
        var events = _host.CurrentEventSystem;
        var first = events?.firstSelectedGameObject;
        events?.SetSelectedGameObject(selection != null && selection.activeInHierarchy ? selection : first != null && first.activeInHierarchy ? first : null);
    }

    private void SetScreensPaused(bool paused)
    {
        for (var i = 0; i < _screens.Count; i++)
        {
            _screens[i].SetPause(paused);
        }
    }

    // Canvas groups on every canvas outside the top overlay stop their buttons taking pointer or keys.
    private void BlockInputOutsideTop()
    {
        var top = Top;
        if (top == null)
        {
            return;
        }
        _host.Drawing.GetCanvases(_canvases);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.transform.IsChildOf(top.transform) || top.transform.IsChildOf(canvas.transform))
            {
                continue;
            }
            var group = canvas.GetComponent<CanvasGroup>();
            if (group == null)
            {
                group = canvas.gameObject.AddComponent<CanvasGroup>();
            }
            else if (!group.interactable)
            {
                continue;
            }
            group.interactable = false;
            _blocked.Add(group);
        }
    }

    private void ReleaseBlockedInput()
    {
        for (var i = 0; i < _blocked.Count; i++)
        {
            if (_blocked[i] != null)
            {
                _blocked[i].interactable = true;
            }
        }
        _blocked.Clear();
    }
}
