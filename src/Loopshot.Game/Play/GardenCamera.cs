using Loopshot.Engine;

namespace Loopshot.Play;

/// <summary>
/// In the butterfly garden: keeps a region of the play plane in view whatever the window's shape,
/// with the ground low on the screen and the sky above. The camera looks straight along +z, so the
/// pointer maps onto the play plane exactly.
/// </summary>
public sealed class GardenCamera : Component
{
    /// <summary>Where the region's bottom and top sit on the screen, as shares of its height.</summary>
    public float bottom = 0.16f, top = 0.9f;

    /// <summary>The share of the screen's width the region may take.</summary>
    public float width = 0.9f;

    private Camera? _camera;
    private Vector2 _min = new(-2f, 0f), _max = new(10f, 5f);

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    /// <summary>The region (world x, y) to keep in view.</summary>
    public void Frame(Vector2 min, Vector2 max)
    {
        _min = min;
        _max = max;
    }

    // After the updates, so a resized window is framed in the same frame.
    protected override void OnLateUpdate()
    {
        if (_camera == null) return;
        Vector2 size = _max - _min;
        // The view's half height at distance d is d × tan.
        float tan = MathF.Tan(_camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        float distance = MathF.Max(size.Y / ((top - bottom) * 2f * tan), size.X / (width * 2f * tan * Camera.aspect));
        // A narrow window leaves height to spare: lift the region toward the middle rather than
        // leave it at the bottom under an empty sky.
        float share = size.Y / (2f * distance * tan);
        float lowest = MathF.Max(bottom, (1f - share) * 0.4f);
        float y = _min.Y - (2f * lowest - 1f) * distance * tan;
        transform.position = new Vector3((_min.X + _max.X) * 0.5f, y, -distance);
    }
}
