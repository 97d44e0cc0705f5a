/*
 * Tracks a host's components from creation to removal and decides when their hooks run. A new
 * component enters through OnComponentAdded and is activated at once or, inside a batch, by
 * EndBatch; Activate then puts it in the start queue if its type has frame hooks. RunUpdates skips
 * a component until RunStarts or Activate has marked it started. Destroy only queues, and
 * FlushDestroyed later runs the final hooks and shrinks the lists, so entries keep their index
 * while a pass walks them. Instantiate builds on the same batches to hold Awake back until a
 * copied tree is complete.
 */
using System.Reflection;

namespace Fizzaro.Engine;

/// Owns the lifecycle of one host's objects: Awake batching, activation, the Start/Update/LateUpdate passes
/// and the destroy queue. Main thread only.
internal sealed class ObjectRegistry
{
    private readonly EngineHost _host;
    private readonly List<Component> _live = [];
    // The live components whose type has an Update or a LateUpdate of its own, in creation order: the
    // per-frame passes visit only these, not every transform, renderer and interface element.
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    /// <summary>
    /// Reflection results per component type, filled by HooksOf on first sight of a type.
    /// </summary>
    private readonly Dictionary<Type, FrameHooks> _hooksByType = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = [];
    /// <summary>
    /// Counts nested batches, so an Instantiate inside an open batch does not release the outer
    /// one's components early.
    /// </summary>
    private int _batchDepth;
    private int _sequence;
    /// <summary>
    /// Set by DestroyComponent and cleared by CompactLive, so a frame without destruction skips the
    /// scan of the lists.
    /// </summary>
    private bool _liveHasDestroyed;

    public ObjectRegistry(EngineHost host)
    {
        _host = host;
    }

    public int LiveCount => _live.Count;

    /// While a batch is open, new components wait for Awake until the whole batch exists.
    public void BeginBatch() => _batchDepth++;

    /// <summary>
    /// Only the outermost call activates: with two batches open the first EndBatch brings the depth
    /// to 1 and returns, the second brings it to 0 and goes on. Each call must pair with one
    /// BeginBatch.
    /// </summary>
    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        // Awake may create more objects; those run at once because the batch is closed.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var component = _pendingAwake[i];
            component.AwaitingActivation = false;
            // Looked at again because the component may have been destroyed, or its object
            // switched off, since it was queued. One skipped for inactivity gets its Awake from
            // Propagate when the object becomes active.
            if (!component.destroyed && component.gameObject.activeInHierarchy)
            {
                Activate(component);
            }
        }
        _pendingAwake.Clear();
    }

    public void OnComponentAdded(Component component)
    {
        var owner = component.gameObject;
        // Templates exist only to be copied: their components get no sequence number, join no list
        // and run no hooks.
        if (owner.IsTemplate)
        {
            return;
        }
        component.Sequence = _sequence++;
        _live.Add(component);
        // Transforms count as live but receive no hooks, so they stop here before any hook lookup
        // or activation.
        if (component is Transform)
        {
            return;
        }
        if (component is SpriteRenderer renderer)
        {
            // The slot is handed back through TakeSlotBack in DestroyComponent.
            _host.Drawing.GiveSlot(renderer);
        }
        var hooks = HooksOf(component.GetType());
        if (hooks.HasFlag(FrameHooks.Update))
        {
            _updaters.Add(component);
        }
        if (hooks.HasFlag(FrameHooks.LateUpdate))
        {
            _lateUpdaters.Add(component);
        }
        // Within a batch even a component on an inactive object is queued; EndBatch checks the
        // state at that time. Outside one, an inactive object's component waits for Propagate.
        if (_batchDepth > 0)
        {
            QueueActivation(component);
        }
        else if (owner.activeInHierarchy)
        {
            Activate(component);
        }
    }

    public void OnGameObjectCreated(GameObject created)
    {
        // The parent's flag already accounts for its own ancestors, so looking one level up is
        // enough.
        created.activeInHierarchy = !created.IsTemplate && created.activeSelf &&
            (created.transform.parent is null || created.transform.parent.gameObject.activeInHierarchy);
    }

    public void OnEnabledChanged(Component component)
    {
        // Before Awake, or while the object is inactive, a change of Enabled runs nothing;
        // Activate reads the current value later and calls OnEnable then if it is set.
        if (component.gameObject.IsTemplate || !component.Awoken || !component.gameObject.activeInHierarchy || component.destroyed)
        {
            return;
        }
        _host.CallHook(component, component.Enabled ? Hook.OnEnable : Hook.OnDisable);
    }

    public void Reparent(Transform child, Transform? newParent)
    {
        var oldParent = child.parent;
        var go = child.gameObject;
        // Read before the link changes, because afterwards root may lead into another tree.
        var oldScene = child.root.gameObject.RootScene;
        if (oldParent is null)
        {
            go.RootScene?.RemoveRoot(go);
        }
        else
        {
            oldParent.Children.Remove(child);
        }
        child.SetParentLink(newParent);
        if (newParent is null)
        {
            // A child taken out of its parent stays in the scene it was in.
            (oldScene ?? _host.Scenes.ActiveSceneForNewObjects).AddRoot(go);
        }
        else
        {
            newParent.Children.Add(child);
            // Only root objects belong to a scene directly; a child finds its scene through its
            // root, so a stale value must not stay behind.
            go.RootScene = null;
        }
        // The new parent may differ in activity: moving an active object under an inactive one
        // runs OnDisable throughout its subtree.
        RefreshActive(go);
    }

    /// Re-derives activeInHierarchy below go and runs Awake/OnEnable/OnDisable for what changed.
    public void RefreshActive(GameObject go)
    {
        if (go.IsTemplate)
        {
            return;
        }
        var parent = go.transform.parent;
        Propagate(go, parent is null || parent.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Walks down the tree and runs hooks only on objects whose effective state really flips. A
    /// child with activeSelf false under a reactivated parent stays inactive, and so does all below
    /// it, without a hook.
    /// </summary>
    private void Propagate(GameObject go, bool parentActive)
    {
        var nowActive = parentActive && go.activeSelf && !go.destroyed;
        if (nowActive != go.activeInHierarchy)
        {
            // Written before the hooks, so they already see the new state and Activate's own check
            // of the flag passes.
            go.activeInHierarchy = nowActive;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Transform || component.destroyed)
                {
                    continue;
                }
                if (nowActive)
                {
                    if (_batchDepth == 0)
                    {
                        Activate(component);
                    }
                    else
                    {
                        QueueActivation(component);
                    }
                }
                else if (component.Awoken)
                {
                    // Routines belong to active objects: deactivating stops them.
                    _host.Routines.StopAll(component);
                    if (component.Enabled)
                    {
                        _host.CallHook(component, Hook.OnDisable);
                    }
                }
            }
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Propagate(children[i].gameObject, nowActive);
        }
    }

    private void QueueActivation(Component component)
    {
        // The flag keeps a component from being queued twice, for instance when it is added in a
        // batch and its object is then switched off and on before the batch ends.
        if (!component.AwaitingActivation)
        {
            component.AwaitingActivation = true;
            _pendingAwake.Add(component);
        }
    }

    /// <summary>
    /// Runs Awake once in a component's life and OnEnable on each activation while enabled, then
    /// queues the first Start.
    /// </summary>
    private void Activate(Component component)
    {
        if (!component.Awoken)
        {
            // Set before the call, so an Awake that switches its own object off and on does not
            // run a second time.
            component.Awoken = true;
            _host.CallHook(component, Hook.Awake);
        }
        // Checked after Awake because Awake itself may disable or destroy the component or
        // deactivate its object.
        if (component.Enabled && !component.destroyed && component.gameObject.activeInHierarchy)
        {
            _host.CallHook(component, Hook.OnEnable);
        }
        // Waiting for Start from its first activation on: a component on an object that stays inactive
        // (a pooled or far-away one) costs the start pass nothing. One with no Start, Update or LateUpdate of
        // its own (a renderer, an image) has nothing to wait for: it counts as started at once, so one that
        // is disabled (a parked pooled sprite) does not sit in the start pass.
        if (!component.Started && !component.AwaitingStart && !component.destroyed && component.gameObject.activeInHierarchy)
        {
            if (HooksOf(component.GetType()) == FrameHooks.None)
            {
                component.Started = true;
                return;
            }
            component.AwaitingStart = true;
            _pendingStart.Add(component);
        }
    }

    /// Runs Start for every component that is active and has not started; later arrivals wait a frame.
    public void RunStarts()
    {
        var count = _pendingStart.Count;
        // Entries that must keep waiting are packed to the front in place. With A, B and C queued,
        // B disabled and D added during the pass, B moves to slot 0 and D to slot 1, and
        // RemoveRange drops the two leftovers.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            if (component.destroyed)
            {
                continue;
            }
            if (component.isActiveAndEnabled && component.Awoken)
            {
                // Both flags change before the hook, so a Start that toggles its own object does
                // not put the component back in the queue.
                component.Started = true;
                component.AwaitingStart = false;
                _host.CallHook(component, Hook.Start);
            }
            else if (!component.gameObject.activeInHierarchy)
            {
                // Its next activation queues it again.
                component.AwaitingStart = false;
            }
            else
            {
                // The object is active but the component is disabled. Enabling it later does not
                // queue it, so it has to stay here to get its Start.
                _pendingStart[kept++] = component;
            }
        }
        // Components added during the pass sit after count; move them down behind the kept ones.
        for (var i = count; i < _pendingStart.Count; i++)
        {
            _pendingStart[kept++] = _pendingStart[i];
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    /// Update or LateUpdate on every started, active and enabled component that has one; components added
    /// during the pass wait for the next frame.
    public void RunUpdates(Hook hook)
    {
        // Any hook other than LateUpdate selects the Update list, so callers should pass only
        // these two.
        var components = hook == Hook.LateUpdate ? _lateUpdaters : _updaters;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.Started && component.isActiveAndEnabled)
            {
                _host.CallHook(component, hook);
            }
        }
    }

    /// <summary>
    /// Calls the hook on components that have had Awake, including disabled ones and those on
    /// inactive objects. The count is taken first, so components created by a handler are not
    /// reached.
    /// </summary>
    public void Broadcast(Hook hook)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _live[i];
            if (component.Awoken && !component.destroyed && component is not Transform)
            {
                _host.CallHook(component, hook);
            }
        }
    }

    /// <summary>
    /// Only queues: the target stays usable until FlushDestroyed. Queuing it twice does no harm,
    /// since DestroyNow ignores what is already destroyed.
    /// </summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.destroyed)
        {
            return;
        }
        if (target is Transform)
        {
            throw new InvalidOperationException("Destroy the object, not its transform.");
        }
        _destroyQueue.Add(target);
    }

    public void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.destroyed)
        {
            return;
        }
        // The due time is on the engine's clock: a delay of 2 requested at 10.0 is due at 12.0 and
        // goes in the first flush at or after that. A zero delay goes in the next flush.
        _delayedDestroys.Add((target, _host.Time.timeAsDouble + delay));
    }

    /// Removes everything destroyed during the frame; runs after LateUpdate, before drawing.
    public void FlushDestroyed()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked; delayed
        // targets due in the same flush therefore go in reverse order of request.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At <= _host.Time.timeAsDouble)
            {
                _destroyQueue.Add(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // OnDestroy may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
        CompactLive();
    }

    /// <summary>
    /// Runs the final hooks immediately. The component lists keep their destroyed entries until the
    /// next CompactLive, which is why the passes test for them.
    /// </summary>
    public void DestroyNow(EngineObject target)
    {
        if (target.destroyed)
        {
            return;
        }
        if (target is GameObject go)
        {
            DestroyTree(go, detach: true);
        }
        else if (target is Component component)
        {
            DestroyComponent(component);
            component.gameObject.RemoveComponent(component);
        }
    }

    /// <summary>
    /// Tears down children before their parent. Only the top object is detached, since the rest go
    /// with it, and leaving their links alone keeps the backward walk over Children valid.
    /// </summary>
    private void DestroyTree(GameObject go, bool detach)
    {
        var children = go.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyTree(children[i].gameObject, detach: false);
        }
        var components = go.Components;
        // Last to first, so the transform at index 0 goes after the components that may still use
        // it in their hooks.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            DestroyComponent(components[i]);
        }
        if (detach)
        {
            var parent = go.transform.parent;
            if (parent is null)
            {
                go.RootScene?.RemoveRoot(go);
            }
            else
            {
                parent.Children.Remove(go.transform);
            }
        }
        // Cleared only after the components are gone: DestroyComponent reads it to decide whether
        // OnDisable is due.
        go.activeInHierarchy = false;
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component component)
    {
        if (component.destroyed)
        {
            return;
        }
        _host.Routines.StopAll(component);
        // A component that never had Awake gets no OnDestroy either.
        if (component.Awoken && component is not Transform)
        {
            // One that is disabled or on an inactive object is left out, because it had its
            // OnDisable when it was switched off or was never enabled.
            if (component.Enabled && component.gameObject.activeInHierarchy)
            {
                _host.CallHook(component, Hook.OnDisable);
            }
            _host.CallHook(component, Hook.OnDestroy);
        }
        // Marked after the hooks, so OnDisable and OnDestroy still see a component that is not
        // destroyed.
        component.MarkDestroyed();
        if (component is SpriteRenderer renderer)
        {
            _host.Drawing.TakeSlotBack(renderer);
        }
        _liveHasDestroyed = true;
    }

    private void CompactLive()
    {
        if (!_liveHasDestroyed)
        {
            return;
        }
        _liveHasDestroyed = false;
        // RemoveAll keeps the order of the remaining entries, so the passes still follow creation
        // order.
        _live.RemoveAll(static c => c.destroyed);
        _updaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
    }

    private FrameHooks HooksOf(Type type)
    {
        if (!_hooksByType.TryGetValue(type, out var hooks))
        {
            hooks = (Overrides(type, "Start") ? FrameHooks.Start : FrameHooks.None)
                | (Overrides(type, "Update") ? FrameHooks.Update : FrameHooks.None)
                | (Overrides(type, "LateUpdate") ? FrameHooks.LateUpdate : FrameHooks.None);
            _hooksByType[type] = hooks;
        }
        return hooks;
    }

    /// <summary>
    /// GetMethod finds the most derived parameterless method, so a DeclaringType of Component means
    /// the type only inherits the base version. A lookup that finds nothing gives null, which
    /// differs from Component and so counts as true.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>
    /// Bits that combine: a type with Start and LateUpdate has the value 5.
    /// </summary>
    [Flags]
    private enum FrameHooks
    {
        None = 0,
        Start = 1,
        Update = 2,
        LateUpdate = 4,
    }

    /// Copies a tree; Awake runs for the copies only once the whole tree exists.
    public GameObject Instantiate(GameObject template, Transform? parent, Vector3? position)
    {
        if (template.destroyed)
        {
            throw new InvalidOperationException("Cannot instantiate a destroyed object.");
        }
        var map = new CloneMap();
        // Without the batch, AddComponent in CopyTree would run Awake on a copy whose fields are
        // not filled in yet.
        BeginBatch();
        try
        {
            var copy = CopyTree(template, parent, map);
            if (position is { } at)
            {
                copy.transform.position = at;
            }
            // A second pass, because a field may refer to an object later in the tree, which is in
            // the map only once CopyTree has finished.
            CopyComponents(template, map);
            return copy;
        }
        finally
        {
            // In a finally so that a failed copy cannot leave the batch open, which would hold
            // back Awake for all later components. Within an outer batch the copies wait for that
            // one to end.
            EndBatch();
        }
    }

    private GameObject CopyTree(GameObject source, Transform? parent, CloneMap map)
    {
        var copy = _host.CreateLiveObject(source.name, parent, source.transform is RectTransform);
        copy.SetActive(source.activeSelf);
        map.Add(source, copy);
        // Mapped by hand because the component loop below starts at 1 and so passes over the
        // transform at index 0.
        map.Add(source.transform, copy.transform);
        copy.transform.CopyFrom(source.transform, map);
        var components = source.Components;
        for (var i = 1; i < components.Count; i++)
        {
            var original = components[i];
            if (original.destroyed)
            {
                continue;
            }
            var clone = copy.AddComponent(original.GetType());
            map.Add(original, clone);
        }
        var children = source.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CopyTree(children[i].gameObject, copy.transform, map);
        }
        return copy;
    }

    /// <summary>
    /// Walks the source tree again and finds each counterpart through the map; it must skip the
    /// same destroyed components as CopyTree, as those have no copy.
    /// </summary>
    private void CopyComponents(GameObject source, CloneMap map)
    {
        var components = source.Components;
        for (var i = 1; i < components.Count; i++)
        {
            var original = components[i];
            if (original.destroyed)
            {
                continue;
            }
            var clone = map.Map(original);
            _host.Cloner.CopyFields(original, clone, map);
            clone.enabled = original.enabled;
            // Comes last, so what the component's own CopyFrom writes takes precedence over the
            // values copied by reflection.
            clone.CopyFrom(original, map);
        }
        var children = source.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CopyComponents(children[i].gameObject, map);
        }
    }
}
