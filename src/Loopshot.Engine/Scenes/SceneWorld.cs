/*
 * Holds the running scene as a tree, reached from its root objects, and a flat component list in
 * creation order that the per-frame passes walk. A new component enters at once or, while a build
 * is open, waits until the outermost build closes; entering leads to OnCreate and OnEnable if its
 * object is active. Activation changes are pushed down the tree and cached on each object, so
 * hooks fire only where the effective state changes. Destruction is only queued on request;
 * FlushDestroyed runs the last hooks, unlinks the objects and then compacts the flat list. Hooks
 * are called through Guard, which decides whether an exception stops the pass.
 */
namespace Loopshot.Engine;

/// <summary>
/// The objects and components of the running scene: entry in creation order, the per-frame hook
/// passes, activation, and the end-of-frame flush of destructions and scene loads.
/// </summary>
public sealed class SceneWorld
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new(256);
    private readonly List<Component> _pendingEntry = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Number of open builds. They nest: an Instantiate inside a Build takes it from 1 to 2, and
    /// closing the inner one lets nothing enter yet.
    /// </summary>
    private int _buildDepth;
    private bool _flushingEntry;
    /// <summary>
    /// A hint that lets RunStarts skip its scan. It may be true with nothing ready to start, but
    /// must not be false while a component could start.
    /// </summary>
    private bool _hasUnstarted;
    private bool _removedSinceCompact;

    internal SceneWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Root objects of the scene, in the order they joined.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every component that entered the scene and is not yet removed, in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;

    // ----- entry -----

    /// <summary>
    /// Opens a build: components added until the matching <see cref="EndBuild"/> enter together when it
    /// closes, so a tree is wired before any of its hooks run.
    /// </summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        // A build opened and closed by a hook during the flush returns here too; its components
        // are already in the pending list, and the outer loop reaches them because it reads Count
        // afresh on each turn.
        if (--_buildDepth > 0 || _flushingEntry) return;
        _flushingEntry = true;
        try
        {
            // Index loop: components added by hooks during the flush join the end of the same pass.
            for (int i = 0; i < _pendingEntry.Count; i++) Enter(_pendingEntry[i]);
        }
        finally
        {
            // Runs even if an exception gets past Guard, so the next build starts with an empty
            // list and components can enter directly again.
            _pendingEntry.Clear();
            _flushingEntry = false;
        }
    }

    /// <summary>
    /// Even an object made with a parent joins as a root first; ParentChanged takes it off this
    /// list.
    /// </summary>
    internal void AddObject(SceneObject obj) => _roots.Add(obj);

    internal void ComponentAdded(Component component)
    {
        if (_buildDepth > 0 || _flushingEntry) _pendingEntry.Add(component);
        else Enter(component);
    }

    private void Enter(Component component)
    {
        if (component.Entered || component.DestroyedFlag) return;
        component.Entered = true;
        _components.Add(component);
        _hasUnstarted = true;
        // On an inactive object the component is listed but not created; ApplyActive creates it on
        // the first activation.
        if (component.sceneObject.activeInHierarchy) CreateAndEnable(component);
    }

    private void CreateAndEnable(Component component)
    {
        if (!component.Created)
        {
            // Set before the hook, so activation changes made inside OnCreate cannot run it a
            // second time.
            component.Created = true;
            Guard(component, "OnCreate", static c => c.InvokeCreate());
        }
        // Checked after OnCreate, which may have disabled the component or deactivated its object;
        // OnEnable is then left out.
        if (component.enabled && !component.DestroyedFlag && component.sceneObject.activeInHierarchy)
            InvokeEnable(component);
    }

    internal void InvokeEnable(Component component)
    {
        _hasUnstarted |= !component.Started;
        Guard(component, "OnEnable", static c => c.InvokeEnable());
    }

    internal void InvokeDisable(Component component) => Guard(component, "OnDisable", static c => c.InvokeDisable());

    // ----- hierarchy and activation -----

    internal void ParentChanged(SceneObject obj)
    {
        bool isRoot = obj.transform.parent == null;
        int index = _roots.IndexOf(obj);
        if (isRoot && index < 0) _roots.Add(obj);
        else if (!isRoot && index >= 0) _roots.RemoveAt(index);
        // The new parent may differ in active state from the old one, so the whole subtree is
        // brought up to date.
        RefreshActive(obj);
    }

    internal void RefreshActive(SceneObject obj)
    {
        Transform? parent = obj.transform.parent;
        // Looking one level up is enough, because the parent's cache already accounts for its own
        // ancestors.
        bool parentActive = parent == null || parent.sceneObject.ActiveInHierarchyCache;
        ApplyActive(obj, parentActive && obj.activeSelf);
    }

    private void ApplyActive(SceneObject obj, bool active)
    {
        if (obj.ActiveInHierarchyCache != active)
        {
            // Must precede the hooks: CreateAndEnable reads activeInHierarchy, which rests on this
            // value, and would skip OnEnable if it were still false.
            obj.ActiveInHierarchyCache = active;
            var components = obj.components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                // A component still waiting for its build to close is left alone; Enter checks the
                // active state when its turn comes.
                if (!c.Entered || c.DestroyedFlag) continue;
                if (active) CreateAndEnable(c);
                else
                {
                    if (c.Created && c.enabled) InvokeDisable(c);
                    // Stops routines even when the component is disabled and gets no OnDisable
                    // here.
                    _runtime.Routines.StopAll(c);
                }
            }
        }
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].sceneObject;
            // A child switched off itself stays inactive when its parent is activated: true &&
            // false gives false, its cache does not change and no hooks run.
            ApplyActive(child, active && child.activeSelf);
        }
    }

    // ----- per-frame passes -----

    internal void RunStarts()
    {
        if (!_hasUnstarted) return;
        // Cleared before the loop, so a hook that enables or adds a component during the pass can
        // raise it again for the next frame.
        _hasUnstarted = false;
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.Started || c.DestroyedFlag) continue;
            if (!c.Created || !c.enabled || !c.sceneObject.activeInHierarchy)
            {
                // Not ready yet, so the scan must be repeated next frame.
                _hasUnstarted = true;
                continue;
            }
            c.Started = true;
            Guard(c, "OnStart", static x => x.InvokeStart());
        }
        if (_components.Count > count) _hasUnstarted = true;
    }

    internal void RunFixedSteps() => RunStarted("OnFixedStep", static x => x.InvokeFixedStep());

    internal void RunUpdates() => RunStarted("OnUpdate", static x => x.InvokeUpdate());

    internal void RunLateUpdates() => RunStarted("OnLateUpdate", static x => x.InvokeLateUpdate());

    // Components added during the pass wait for the next one (and their start).
    private void RunStarted(string hook, Action<Component> call)
    {
        // Hooks may append to the list while it is walked, but entries leave only in
        // CompactIfNeeded. FlushDestroyed must therefore not run inside a pass, or indexes below
        // count could become invalid.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            // Started is set only by RunStarts, so no per-frame hook comes before OnStart. The
            // state is read at each component's turn: one disabled by an earlier hook in this pass
            // is skipped.
            if (c.Started && c.isActiveAndEnabled) Guard(c, hook, call);
        }
    }

    internal void RunPoses()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            if (_components[i] is PoseDriver driver && driver.Started && driver.isActiveAndEnabled)
                Guard(driver, "Pose", static x => ((PoseDriver)x).Pose());
        }
    }

    internal void BroadcastApplicationPause(bool paused)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            // Disabled and not yet started components are told too; only creation and an active
            // object count.
            if (c.Created && !c.DestroyedFlag && c.sceneObject.activeInHierarchy)
                Guard(c, "OnApplicationPause", c2 => c2.InvokeApplicationPause(paused));
        }
    }

    // ----- destruction -----

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.DestroyRequested || obj.DestroyedFlag) return;
        // Only marks and queues the object; it stays active and keeps getting hooks until the
        // flush.
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        if (component.DestroyedFlag || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Removes every object and component destroyed this frame, running their last hooks.</summary>
    internal void FlushDestroyed()
    {
        // Index loops: an OnDestroy that destroys more adds to the queues, which this same flush empties.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            // Components go before objects, so one queued together with its object is off that
            // object's list before RemoveTree walks it.
            for (int i = 0; i < _componentDestroyQueue.Count; i++) RemoveComponent(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                // If parent and child were both queued, removing the parent may already have taken
                // the child.
                if (!_destroyQueue[i].DestroyedFlag) RemoveTree(_destroyQueue[i]);
            }
            _destroyQueue.Clear();
        }
        CompactIfNeeded();
    }

    private void RemoveTree(SceneObject obj)
    {
        // Children leave first, so a parent's OnDestroy still finds nothing half-removed above it.
        var children = obj.transform.ChildList;
        // Backwards, because each RemoveTree call takes the child out of this same list.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            SceneObject child = children[i].sceneObject;
            if (!child.DestroyedFlag) RemoveTree(child);
        }
        var components = obj.components;
        for (int i = 0; i < components.Count; i++) FinishComponent(components[i], obj.activeInHierarchy);
        // Set after the components are finished: it turns activeInHierarchy false, and they would
        // then miss OnDisable.
        obj.DestroyedFlag = true;
        Transform? parent = obj.transform.parent;
        if (parent != null) parent.ChildList.Remove(obj.transform);
        else _roots.Remove(obj);
        // The transform is not in the object's component list, so it is flagged separately.
        obj.transform.DestroyedFlag = true;
    }

    private void RemoveComponent(Component component)
    {
        if (component.DestroyedFlag) return;
        FinishComponent(component, component.sceneObject.activeInHierarchy);
        component.sceneObject.RemoveComponent(component);
    }

    private void FinishComponent(Component c, bool objectActive)
    {
        if (c.DestroyedFlag) return;
        if (c.Created && objectActive && c.enabled) InvokeDisable(c);
        // OnDestroy pairs with OnCreate: a component whose object was never active leaves without
        // either.
        if (c.Created) Guard(c, "OnDestroy", static x => x.InvokeDestroy());
        _runtime.Routines.StopAll(c);
        // Raised after the hooks, so GetComponent can still find the component from inside its own
        // OnDestroy.
        c.DestroyedFlag = true;
        _removedSinceCompact = true;
    }

    private void CompactIfNeeded()
    {
        if (!_removedSinceCompact) return;
        _removedSinceCompact = false;
        // One pass for the whole flush, and RemoveAll keeps the order of the rest, so hooks stay
        // in creation order.
        _components.RemoveAll(static c => c.DestroyedFlag);
    }

    /// <summary>Destroys every object not kept across loads at once (used by scene loads).</summary>
    internal void DestroySceneObjects(bool includeKept)
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            SceneObject root = _roots[i];
            // Only the root's flag is read, which is why KeepAcrossLoads marks the root of the
            // tree.
            if (includeKept || !root.KeptAcrossLoads) RequestDestroy(root);
        }
        // Also carries out destructions queued earlier, including those of kept objects.
        FlushDestroyed();
    }

    // ----- lookups -----

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // Components of a build still open are not found, as they join this list only on entry.
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.DestroyedFlag) continue;
            if (c is T match && (includeInactive || c.sceneObject.activeInHierarchy)) return match;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.DestroyedFlag) continue;
            if (c is T match && (includeInactive || c.sceneObject.activeInHierarchy)) results.Add(match);
        }
    }

    internal SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            SceneObject? found = FindWithTag(_roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        // An inactive object rules out its whole subtree, since its descendants are inactive as
        // well.
        if (obj.DestroyedFlag || !obj.activeInHierarchy) return null;
        if (obj.tag == tag) return obj;
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindWithTag(children[i].sceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    // ----- hook guard -----

    private static void Guard(Component component, string hook, Action<Component> call)
    {
        // When Swallow returns true the exception ends here and the caller goes on to the next
        // component; when false it travels on to the caller.
        try
        {
            call(component);
        }
        catch (Exception e) when (HookGuard.Swallow(e, $"{hook} of {component}"))
        {
        }
    }
}
