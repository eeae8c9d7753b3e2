using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// The values the scene sets on the camera rig: the lens, the closest zoom and the offsets of each
/// view. With the archer at the origin and the defaults, a 540×960 window shows the archer at the
/// lower left with the ground line about two thirds down, and the field ahead while aiming.
/// </summary>
public sealed record CameraRigSettings
{
    /// <summary>
    /// The lens spans at least this many degrees up and down and across (see <see cref="CameraLens"/>):
    /// at 540×960 the width decides, about 55° up and down; at 1920×1080 the height.
    /// </summary>
    public float minVerticalFov { get; init; } = 33f;

    public float minHorizontalFov { get; init; } = 32f;

    /// <summary>The zoom object's local z: the closest view, 20 units in front of the target.</summary>
    public float startingZoom { get; init; } = -20f;

    public Vector3 playerOffset { get; init; } = new(2.8f, 3.4f, 0f);

    /// <summary>Its x is replaced at each aim start by the rope step's offset (4 to <see cref="maxDezoomXOffset"/>).</summary>
    public Vector3 aimingOffset { get; init; } = new(4f, 3.8f, 0f);

    public Vector3 arrowOffset { get; init; } = new(-1f, 2.4f, 0f);

    public Vector3 bothOffset { get; init; } = new(-1.2f, 0.7f, 0f);

    /// <summary>The main-menu view's point itself.</summary>
    public Vector3 mainMenuOffset { get; init; } = new(5f, 6f, 0f);

    public float maxDezoomXOffset { get; init; } = 7.5f;
    public float maxDezoomValue { get; init; } = 15f;
    public float mainMenuDezoomValue { get; init; } = 15f;
    public float positionSmoothTime { get; init; } = 0.3f;
    public bool followPlayerRotation { get; init; }
    public float rotationSmooth { get; init; } = 1f;

    public Color skyTop { get; init; } = Color.FromHex("#3E9BE8");
    public Color skyBottom { get; init; } = Color.FromHex("#BFE7FF");
}
