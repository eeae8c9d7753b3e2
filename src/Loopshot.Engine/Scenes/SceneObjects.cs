namespace Loopshot.Engine;

/// <summary>Creating, finding and destroying objects of the running scene.</summary>
public static class SceneObjects
{
    private static SceneWorld World => Runtime.Current.Scene;

    /// <summary>A fresh copy of the template at the given world pose, with no parent; its components enter together.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject root;
        World.BeginBuild();
        try
        {
            root = template.Build();
            if (parent != null) root.transform.SetParent(parent, worldPositionStays: false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            World.EndBuild();
        }
        return root;
    }

    /// <summary>A fresh copy at the template's own pose.</summary>
    public static SceneObject Instantiate(Template template) => Instantiate(template, template.position, template.rotation);

    /// <summary>
    /// Builds a tree in code: objects and components made inside <paramref name="build"/> enter the
    /// scene together when it returns, so their fields can be wired before any hook runs.
    /// </summary>
    public static T Build<T>(Func<T> build)
    {
        World.BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            World.EndBuild();
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null) World.RequestDestroy(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component != null) World.RequestDestroy(component);
    }

    /// <summary>Keeps the object's whole tree (from its root) when another scene is loaded.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => obj.transform.root.sceneObject.KeptAcrossLoads = true;

    /// <summary>The first active component of the type, in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        World.FindAll(results, includeInactive);
        return results;
    }

    /// <summary>The first active object with the tag, depth-first from the roots.</summary>
    public static SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
}
