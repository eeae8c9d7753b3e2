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

    /// <summary>Width of the drawn rope, in world units.</summary>
    public float ropeWidth { get; init; } = 0.1f;

    /// <summary>A warm light brown that reads against both the sky and the grass.</summary>
    public Color ropeColor { get; init; } = Color.FromHex("#c98a4b");

    /// <summary>The net's lines; the cells between them are a fainter veil of the same colour.</summary>
    public Color netColor { get; init; } = new(1f, 1f, 1f, 0.55f);
}
