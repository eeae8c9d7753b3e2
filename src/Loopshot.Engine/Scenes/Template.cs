namespace Loopshot.Engine;

/// <summary>
/// A reusable recipe for a tree of objects. Each copy is built fresh by the recipe, wired completely,
/// and then enters the scene as one batch (see <see cref="SceneObjects.Instantiate(Template, Vector3, Quaternion)"/>).
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        this.name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    /// <summary>Where a copy is placed when no position is given.</summary>
    public Vector3 position { get; init; }

    public Quaternion rotation { get; init; } = Quaternion.Identity;

    internal SceneObject Build() => _build();

    public override string ToString() => name;
}
