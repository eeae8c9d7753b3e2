namespace Loopshot.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>.
/// <para>
/// Lifecycle, in the order the engine calls the hooks:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component enters the scene on an active object (for an
/// inactive object, when it is first activated). Components built together (a scene or a template)
/// enter after the whole tree is wired, one by one in the order <c>AddComponent</c> was called:
/// <see cref="OnCreate"/> then <see cref="OnEnable"/> for each.</item>
/// <item><see cref="OnEnable"/> whenever it becomes enabled on an active object.</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame in which it is enabled.</item>
/// <item>Every frame: <see cref="OnFixedStep"/> per fixed step, then <see cref="OnUpdate"/>, then
/// <see cref="OnLateUpdate"/>, all in creation order.</item>
/// <item><see cref="OnDisable"/> whenever it stops being enabled on an active object.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which its object was destroyed.</item>
/// </list>
/// </para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    // Engine bookkeeping.
    internal bool Entered;
    internal bool Created;
    internal bool Started;
    internal bool DestroyedFlag;

    /// <summary>The object this component sits on.</summary>
    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the object this component sits on.</summary>
    public Transform transform => sceneObject.transform;

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    /// <summary>Whether the component's per-frame hooks run. Changing it calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created && !DestroyedFlag && sceneObject.activeInHierarchy)
            {
                if (value) Runtime.Current.Scene.InvokeEnable(this);
                else Runtime.Current.Scene.InvokeDisable(this);
            }
        }
    }

    /// <summary>Whether the object has been removed from the scene (at the end of the frame of its destruction).</summary>
    public bool isDestroyed => DestroyedFlag;

    /// <summary>Enabled, on an active object, and not destroyed: the hooks run.</summary>
    public bool isActiveAndEnabled => _enabled && Created && !DestroyedFlag && sceneObject.activeInHierarchy;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine that runs across frames. It runs to its first wait at once.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called when the host pauses the application (true: focus lost, minimised) or resumes it (false).
    /// Game time stands still while it lasts; to keep play paused after it, set <see cref="Application.isPlayPaused"/>.
    /// </summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Draws debug shapes; the desktop calls it only while debug drawing is switched on.</summary>
    protected internal virtual void OnDrawDebug(DebugDraw draw) { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.name} ({GetType().Name})";
}
