namespace Loopshot.Engine;

/// <summary>
/// The scenes a game registers, by build index and name, and the load requested for the end of the
/// frame. A scene is a builder that makes its objects; loading destroys every object not kept
/// across loads and runs the builder anew.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Runtime _runtime;
    private readonly SortedDictionary<int, (string Name, Action Build)> _scenes = new();
    private int? _requested;

    internal SceneRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Build index of the scene that was loaded last; −1 before the first load.</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    public void Register(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "Build indices start at 0.");
        foreach (var (index, scene) in _scenes)
        {
            if (index != buildIndex && scene.Name == name)
                throw new InvalidOperationException($"A scene named '{name}' is already registered at {index}.");
        }
        _scenes[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>The build index of a registered scene name, or −1.</summary>
    public int IndexOf(string name)
    {
        foreach (var (index, scene) in _scenes)
        {
            if (string.Equals(scene.Name, name, StringComparison.OrdinalIgnoreCase)) return index;
        }
        return -1;
    }

    public IEnumerable<string> Names => _scenes.Values.Select(s => s.Name);

    /// <summary>Asks for a load at the end of the frame; a later request in the same frame wins.</summary>
    public void Load(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at build index {buildIndex}.");
        _requested = buildIndex;
    }

    /// <summary>Loads at once, outside a frame (a host opening its first scene).</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        FlushRequestedLoad();
    }

    internal void FlushRequestedLoad()
    {
        if (_requested is not int index) return;
        _requested = null;
        _runtime.Scene.DestroySceneObjects(includeKept: false);
        ActiveBuildIndex = index;
        var scene = _scenes[index];
        _runtime.Scene.BeginBuild();
        try
        {
            scene.Build();
        }
        finally
        {
            _runtime.Scene.EndBuild();
        }
    }
}
