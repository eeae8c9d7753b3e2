namespace Loopshot.Engine;

/// <summary>
/// The scene's sun: light travelling along its transform's forward, plus an ambient term. A scene
/// needs none; the renderer then lights with <see cref="DefaultDirection"/> and the other defaults.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>From the upper left, behind the viewer, so faces toward the camera are lit.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
    public static readonly Color DefaultColor = new(1f, 0.98f, 0.94f);
    public const float DefaultIntensity = 0.85f;
    public static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.5f);

    /// <summary>The first light, in creation order, that is enabled on an active object.</summary>
    public static DirectionalLight? main
    {
        get
        {
            var components = Runtime.Current.Scene.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is DirectionalLight light && light.isActiveAndEnabled) return light;
            }
            return null;
        }
    }

    public Color color { get; set; } = DefaultColor;

    public float intensity { get; set; } = DefaultIntensity;

    /// <summary>Light that reaches every face, whatever its direction.</summary>
    public Color ambient { get; set; } = DefaultAmbient;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 direction => transform.forward;
}
