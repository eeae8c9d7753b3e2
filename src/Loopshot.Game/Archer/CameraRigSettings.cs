using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// The values the scene sets on the camera rig: the lens, and how the <see cref="CameraController"/>
/// frames the field (margins, the ground line, the HUD's band, the glide).
/// </summary>
public sealed record CameraRigSettings
{
    /// <summary>
    /// The lens spans at least this many degrees up and down and across (see <see cref="CameraLens"/>):
    /// at 540×960 the width decides, about 55° up and down; at 1920×1080 the height.
    /// </summary>
    public float minVerticalFov { get; init; } = 33f;

    public float minHorizontalFov { get; init; } = 32f;

    public float margin { get; init; } = 0.8f;
    public float closestView { get; init; } = 9f;
    public float groundShare { get; init; } = 0.12f;
    public float hudShare { get; init; } = 0.12f;
    public float menuGap { get; init; } = 0.03f;
    public float glideSpeed { get; init; } = 0.4f;
    public float positionSmoothTime { get; init; } = 0.3f;
    public bool followPlayerRotation { get; init; }
    public float rotationSmooth { get; init; } = 1f;

    public Color skyTop { get; init; } = Color.FromHex("#3E9BE8");
    public Color skyBottom { get; init; } = Color.FromHex("#BFE7FF");
}
