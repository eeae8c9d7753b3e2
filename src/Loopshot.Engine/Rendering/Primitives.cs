namespace Loopshot.Engine;

/// <summary>Makes scene objects that show a primitive shape in one colour.</summary>
public static class Primitives
{
    /// <summary>An object with a <see cref="MeshFilter"/> holding the shared primitive and a <see cref="MeshRenderer"/> with one lit material.</summary>
    public static SceneObject Create(PrimitiveType type, string name, Color color)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Get(type);
        obj.AddComponent<MeshRenderer>().material = new Material(name, color);
        return obj;
    }

    public static SceneObject Create(PrimitiveType type, string name) => Create(type, name, Color.White);
}
