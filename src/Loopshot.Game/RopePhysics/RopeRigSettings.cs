using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// The values a scene may set on the rope it makes with <see cref="RopeRig.Create"/>: the rope's
/// physical sizes and its look. The defaults are the game's rope.
/// </summary>
public sealed record RopeRigSettings
{
    /// <summary>Rest length between neighbouring nodes.</summary>
    public float segmentLength { get; init; } = 0.5f;

    /// <summary>Node radius for contacts and the ground.</summary>
    public float nodeWidth { get; init; } = 0.15f;

    /// <summary>Neighbours closer than the rest distance do not push apart: the slack falls and lies instead of standing up stiff.</summary>
    public bool pullOnly { get; init; } = true;

    /// <summary>Fastest a node moves, in units a second, unless the bow or the arrow moves faster: a snapped anchor does not fling the slack.</summary>
    public float maxSpeed { get; init; } = 3f;

    /// <summary>Share of every node's speed lost per fixed step: the rope comes to rest instead of thrashing.</summary>
    public float damping { get; init; } = 0.08f;

    /// <summary>Share of a grounded node's sliding speed lost per fixed step: slack stays where it lies.</summary>
    public float groundFriction { get; init; } = 0.3f;

    /// <summary>How far the folds of the slack reach along the grass ahead of the bow.</summary>
    public float slackFoldWidth { get; init; } = 1f;

    /// <summary>Width of the drawn rope, in world units.</summary>
    public float ropeWidth { get; init; } = 0.1f;

    /// <summary>The drawn rope is never narrower than this many screen pixels, so it reads when the camera pulls far back.</summary>
    public float minRopePixels { get; init; } = 4f;

    /// <summary>The darker edge drawn along both sides of the rope.</summary>
    public Color ropeEdgeColor { get; init; } = Color.FromHex("#5C3617");

    /// <summary>How far the edge shows on each side, as a share of the rope's width.</summary>
    public float ropeEdgeShare { get; init; } = 0.3f;

    /// <summary>A warm light brown that reads against both the sky and the grass.</summary>
    public Color ropeColor { get; init; } = Color.FromHex("#c98a4b");

    /// <summary>The net's lines; the cells between them are a fainter veil of the same colour.</summary>
    public Color netColor { get; init; } = new(1f, 1f, 1f, 0.6f);

    /// <summary>
    /// The net's mesh: diamonds in its uv, which spans the box from the origin to the loop's far
    /// corner, so a shot's loop holds about this many cells across and up whatever its size.
    /// </summary>
    public MeshPattern netPattern { get; init; } = new(MeshPatternKind.Diamond, new Vector2(1 / 18f, 1 / 6f), lineWidth: 0.006f, fillOpacity: 0.25f);
}
