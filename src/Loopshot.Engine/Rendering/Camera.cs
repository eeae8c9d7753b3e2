namespace Loopshot.Engine;

/// <summary>
/// A perspective camera. It looks along its transform's +z with the transform's up as up, and maps
/// world points to screen pixels (origin bottom-left, y up) for the current <see cref="Screen"/> size.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>The first camera, in creation order, that is enabled on an active object; none if there is no such camera.</summary>
    public static Camera? main
    {
        get
        {
            // A scan rather than a registry: scenes hold a few hundred components, and this stays allocation-free.
            var components = Runtime.Current.Scene.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Camera camera && camera.isActiveAndEnabled) return camera;
            }
            return null;
        }
    }

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float nearClipPlane { get; set; } = 0.1f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>What the screen is cleared to before the scene is drawn.</summary>
    public Color backgroundColor { get; set; } = new(0.55f, 0.8f, 0.98f);

    /// <summary>When set, the background is a vertical gradient from <see cref="backgroundColor"/> at the top of the screen to this at the bottom (a sky).</summary>
    public Color? backgroundBottomColor { get; set; }

    /// <summary>Width over height of the screen.</summary>
    public static float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    /// <summary>A world point to screen pixels; z is the depth along the view direction (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 view = WorldToView(worldPoint);
        float depth = view.Z;
        // On the camera's own plane the projection is undefined; nudge it so the result stays finite.
        float z = MathF.Abs(depth) < 1e-6f ? (depth < 0 ? -1e-6f : 1e-6f) : depth;
        float halfHeight = Screen.height * 0.5f;
        float focal = halfHeight / MathF.Tan(_fieldOfView * 0.5f * MathX.Deg2Rad);
        return new Vector3(Screen.width * 0.5f + view.X / z * focal, halfHeight + view.Y / z * focal, depth);
    }

    /// <summary>Screen pixels with z as the depth along the view direction, back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        float halfHeight = Screen.height * 0.5f;
        float focal = halfHeight / MathF.Tan(_fieldOfView * 0.5f * MathX.Deg2Rad);
        float depth = screenPoint.Z;
        var view = new Vector3(
            (screenPoint.X - Screen.width * 0.5f) / focal * depth,
            (screenPoint.Y - halfHeight) / focal * depth,
            depth);
        return transform.position + Vector3.Transform(view, transform.rotation);
    }

    /// <summary>A world point in the camera's frame: x right, y up, z along the view direction.</summary>
    public Vector3 WorldToView(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - transform.position, Quaternion.Conjugate(transform.rotation));
}
