namespace Loopshot.Engine;

/// <summary>
/// An object in the scene: a name, a tag, a transform, an active switch and a list of components.
/// <c>new SceneObject(name)</c> joins the running scene at once.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    internal bool ActiveInHierarchyCache = true;
    internal bool DestroyRequested;
    internal bool DestroyedFlag;
    internal bool KeptAcrossLoads;

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    public SceneObject(string name) : this(name, null, rect: false) { }

    public SceneObject(string name, Transform? parent) : this(name, parent, rect: false) { }

    private SceneObject(string name, Transform? parent, bool rect)
    {
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        Runtime.Current.Scene.AddObject(this);
        if (parent != null) transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>An interface object: its transform is a <see cref="RectTransform"/>, placed in screen pixels.</summary>
    public static SceneObject CreateUi(string name, Transform? parent = null) => new(name, parent, rect: true);

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' is not an interface object.");

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy => ActiveInHierarchyCache && !DestroyedFlag;

    /// <summary>Whether the object has left the scene (at the end of the frame of its destruction).</summary>
    public bool isDestroyed => DestroyedFlag;

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.Current.Scene.RefreshActive(this);
    }

    /// <summary>Adds a component. On an object already in the scene it enters at once (<c>OnCreate</c>, <c>OnEnable</c>).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform))
            throw new InvalidOperationException("An object has exactly one transform; it comes with the object.");
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Runtime.Current.Scene.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (transform is T t) return t;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].DestroyedFlag) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>This object first, then each ancestor up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.sceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Appends every match on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        if (transform is T t) results.Add(t);
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].DestroyedFlag) results.Add(match);
        }
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].sceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string value) => tag == value;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => name;
}
