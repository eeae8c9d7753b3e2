using System.Numerics;
using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// The values the scene sets on the archer, its bow and arrow, the aim pose, the dotted preview and
/// the last shot's path. The defaults are the tuned ones; the assembled game reads them from its
/// scene data.
/// </summary>
public sealed record ArcherSettings
{
    /// <summary>Scales the whole figure; at 1 the archer is about 2 units tall and the bow at 1.5.</summary>
    public float figureScale = 1f;

    /// <summary>Mass of the arrow's body: with the design's force, a full drag launches it at about 10 units a second.</summary>
    public float arrowMass = 2f;

    public float arrowLength = 1.1f;

    /// <summary>Radius of the trigger at the arrow's tip that meets the ground.</summary>
    public float arrowTipRadius = 0.12f;

    /// <summary>Overall strength of the aim pose and each bent bone's share (spine, chest and bow arm add up to 1).</summary>
    public float aimWeight = 1f;

    public HumanBone[] aimBones =
    [
        new(HumanoidBone.Spine, 0.25f),
        new(HumanoidBone.Chest, 0.35f),
        new(HumanoidBone.LeftUpperArm, 0.4f),
    ];

    /// <summary>How far the string is drawn back at a full drag.</summary>
    public float drawLength = 0.36f;

    /// <summary>The archer's hurtbox: a capsule around the body that collects the butterflies dragged into it.</summary>
    public float hurtboxRadius = 0.55f;

    public float hurtboxHeight = 2.2f;

    /// <summary>Dots of the preview, the first opaque, the last at <see cref="dotEndAlpha"/>.</summary>
    public int trajectoryDots = 30;

    public float dotEndAlpha = 0.3f;

    public bool hideDotsUnderGround = true;

    /// <summary>
    /// The preview's canvas: a window this tall draws the dots at their nominal pixel sizes; others
    /// scale with the height.
    /// </summary>
    public Vector2 trajectoryReferenceResolution = new(540f, 960f);

    public Color dotColor = Color.White;

    public Color dotRimColor = new(0.13f, 0.19f, 0.27f, 0.85f);

    /// <summary>The last shot's path.</summary>
    public Color pathColor = new(1f, 1f, 1f, 0.5f);

    public float pathWidth = 0.06f;

    /// <summary>The look: white limbs with a dark outline, and the bow's and arrow's colours.</summary>
    public Color bodyColor = Color.White;

    public Color outlineColor = Color.FromHex("#1F2D3D");

    public Color bowColor = Color.FromHex("#8A4B1E");

    public Color stringColor = Color.FromHex("#F6EEDC");

    public Color shaftColor = Color.FromHex("#6B4226");

    public Color arrowHeadColor = Color.FromHex("#C9D3DD");

    public Color fletchingColor = Color.FromHex("#F04E45");
}
