namespace Loopshot.Play;

/// <summary>
/// A butterfly's slow drift: its hover centre travels from where the level puts it to the far end
/// (<see cref="x"/>, <see cref="y"/>) and back, easing in at each end, at <see cref="speed"/> world
/// units per second on average, beside its bob.
/// </summary>
public sealed class LevelDrift
{
    /// <summary>Slowest and fastest drift, in world units per second: the hover steering cannot follow a quicker one.</summary>
    public const float MinSpeed = 0.05f, MaxSpeed = 0.35f;

    /// <summary>Shortest path, in world units: a shorter one would read as a wobble, not a drift.</summary>
    public const float MinLength = 0.5f;

    /// <summary>Distance from the archer of the path's far end, in world units.</summary>
    public float x;

    /// <summary>Height of the path's far end, in world units.</summary>
    public float y;

    /// <summary>Average speed along the path, in world units per second.</summary>
    public float speed;
}
