namespace Loopshot.Engine;

/// <summary>
/// Debug shapes gathered from components' <c>OnDrawDebug</c>, for the desktop to draw while the
/// debug view is on (F3 toggles it, see <see cref="Runtime.Frame"/>). The buffers are reused from frame to frame.
/// </summary>
public sealed class DebugDraw
{
    /// <summary>The key that switches the debug view on and off.</summary>
    public const Key ToggleKey = Key.F3;

    public readonly record struct Sphere(Vector3 Center, float Radius, Color Color);

    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    private readonly List<Sphere> _spheres = new();
    private readonly List<Line> _lines = new();

    /// <summary>
    /// Whether the debug view is on: debug shapes are drawn, and debug-only keys (such as the rope's
    /// node keys) act. Off at start, so a player never meets them by accident.
    /// </summary>
    public bool enabled { get; set; }

    /// <summary>Whether the running game's debug view is on (false with no runtime).</summary>
    public static bool isOn => Runtime.CurrentOrNull?.DebugDraw.enabled ?? false;

    /// <summary>The colour of the shapes drawn next.</summary>
    public Color color { get; set; } = Color.Yellow;

    public IReadOnlyList<Sphere> Spheres => _spheres;
    public IReadOnlyList<Line> Lines => _lines;

    public void WireSphere(Vector3 center, float radius) => _spheres.Add(new Sphere(center, radius, color));

    public void DrawLine(Vector3 from, Vector3 to) => _lines.Add(new Line(from, to, color));

    /// <summary>Clears the buffers and asks every active component for its shapes.</summary>
    public void Collect(SceneWorld world)
    {
        _spheres.Clear();
        _lines.Clear();
        var components = world.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                c.OnDrawDebug(this);
            }
            catch (Exception e) when (HookGuard.Swallow(e, $"OnDrawDebug of {c}"))
            {
            }
        }
    }
}
