using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Archer;

/// <summary>
/// The values the scene sets on the archer, its bow and arrow, the aim pose, the dotted preview and
/// the last shot's path. The defaults are the tuned ones; the assembled game reads them from its
/// scene data.
/// </summary>
public sealed record ArcherSettings
{
    /// <summary>Scales the whole figure; at 1 the archer is about 2 units tall and the bow at 1.5.</summary>
    public float figureScale { get; init; } = 1f;

    /// <summary>Mass of the arrow's body: with the design's force, a full drag launches it at about 13 units a second.</summary>
    public float arrowMass { get; init; } = 1.5f;

    public float arrowLength { get; init; } = 1.1f;

    /// <summary>Radius of the trigger at the arrow's tip that meets the ground.</summary>
    public float arrowTipRadius { get; init; } = 0.12f;

    /// <summary>Overall strength of the aim pose and each bent bone's share (spine, chest and bow arm add up to 1).</summary>
    public float aimWeight { get; init; } = 1f;

    public HumanBone[] aimBones =
    [
        new(HumanoidBone.Spine, 0.25f),
        new(HumanoidBone.Chest, 0.35f),
        new(HumanoidBone.LeftUpperArm, 0.4f),
    ];

    /// <summary>How far the string is drawn back at a full drag.</summary>
    public float drawLength { get; init; } = 0.36f;

    /// <summary>The archer's hurtbox: a capsule around the body that collects the butterflies dragged into it.</summary>
    public float hurtboxRadius { get; init; } = 0.55f;

    public float hurtboxHeight { get; init; } = 2.2f;

    /// <summary>Dots of the preview, the first opaque, the last at <see cref="dotEndAlpha"/>.</summary>
    public int trajectoryDots { get; init; } = 30;

    public float dotEndAlpha { get; init; } = 0.3f;

    public bool hideDotsUnderGround { get; init; } = true;

    /// <summary>
    /// The preview's canvas: the dots are sized for a window this tall (at 960
    /// pixels they draw at 0.8 of their nominal size) and scale with the height.
    /// </summary>
    public Vector2 trajectoryReferenceResolution { get; init; } = new(675f, 1200f);

    public Color dotColor { get; init; } = Color.White;

    public Color dotRimColor { get; init; } = new(0.13f, 0.19f, 0.27f, 0.85f);

    /// <summary>The last shot's path.</summary>
    public Color pathColor { get; init; } = new(1f, 1f, 1f, 0.5f);

    public float pathWidth { get; init; } = 0.06f;

    /// <summary>The rope between the bow and the arrow.</summary>
    public RopeRigSettings rope { get; init; } = new();

    /// <summary>The look: white limbs with a dark outline, and the bow's and arrow's colours.</summary>
    public Color bodyColor { get; init; } = Color.White;

    public Color outlineColor { get; init; } = Color.FromHex("#1F2D3D");

    public Color bowColor { get; init; } = Color.FromHex("#8A4B1E");

    public Color stringColor { get; init; } = Color.FromHex("#F6EEDC");

    public Color shaftColor { get; init; } = Color.FromHex("#6B4226");

    public Color arrowHeadColor { get; init; } = Color.FromHex("#C9D3DD");

    public Color fletchingColor { get; init; } = Color.FromHex("#F04E45");
}
