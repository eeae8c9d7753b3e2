using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Fits the camera's lens to the window: the field of view is the narrowest that still spans at
/// least <see cref="minVerticalFov"/> up and down and <see cref="minHorizontalFov"/> across, so a
/// phone held upright sees the whole width of the field and a wide window gets a closer view
/// instead of empty sky and grass.
/// </summary>
public sealed class CameraLens : Component
{
    public float minVerticalFov = 33f;
    public float minHorizontalFov = 32f;

    private Camera? _camera;

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    // Before the late updates that place anything on screen (the preview's dots are placed in updates, a frame behind anyway).
    protected override void OnUpdate()
    {
        if (_camera != null) _camera.fieldOfView = VerticalFovFor(Camera.aspect);
    }

    /// <summary>The vertical field of view in degrees for a screen of this width over height.</summary>
    public float VerticalFovFor(float aspect)
    {
        float halfAcross = MathF.Tan(minHorizontalFov * 0.5f * MathX.Deg2Rad);
        float forWidth = 2f * MathF.Atan(halfAcross / MathF.Max(aspect, 0.01f)) * MathX.Rad2Deg;
        return MathF.Max(minVerticalFov, forWidth);
    }
}
