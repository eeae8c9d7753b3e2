using Loopshot.Engine;

namespace Loopshot.Butterflies;

/// <summary>
/// The one butterfly model of the game, seen face-on as the camera sees the play plane: a dark body
/// with antennae and dark wing rims (slot 0), fore wings with a spot (slot 1, the kind's first
/// colour) and hind wings with a spot (slot 2, its second). Blend shape 0 folds the wings: weight
/// −110 spreads them flat, +110 folds them up toward the viewer, so a weight swinging between the two
/// reads as a wing beat. It is sized for a circle of <see cref="Radius"/>; scale the object for others.
/// </summary>
public static class ButterflyModel
{
    /// <summary>The radius of the circle the model is drawn for.</summary>
    public const float Radius = 0.5f;

    /// <summary>The weight at which the wings are spread flat (its negative folds them).</summary>
    public const float FullBeatWeight = 110f;

    public const string FoldShape = "Fold";

    public const int BodySlot = 0;

    public static readonly Color BodyColor = Color.FromHex("#2B2140");

    private static Mesh? _mesh;

    /// <summary>The shared mesh; renderers deform their own copy of its vertices and never change it.</summary>
    public static Mesh Mesh => _mesh ??= ButterflyMeshBuilder.Build(FullBeatWeight);

    /// <summary>Puts the model on <paramref name="obj"/>: a skinned renderer with the body material and two white wing slots for the kind's colours.</summary>
    public static SkinnedMeshRenderer AddTo(SceneObject obj)
    {
        SkinnedMeshRenderer renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = Mesh;
        renderer.materials =
        [
            new Material("Butterfly body", BodyColor),
            // Unlit: the kind's colours stay bright on both wings whichever way the sun falls.
            new Material("Butterfly wings 1", Color.White, unlit: true),
            new Material("Butterfly wings 2", Color.White, unlit: true),
        ];
        return renderer;
    }
}
