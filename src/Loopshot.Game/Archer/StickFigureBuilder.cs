using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Builds the archer's stick figure, facing +x with its feet on the ground: a humanoid skeleton of
/// child transforms (each bone points along its local +y), and on each bone a rounded limb, white
/// with a slightly larger dark copy just behind it as an outline that reads on sky and on grass. At
/// rest the arms hang; the idle pose raises the bow arm. The far side of the body (bow arm, back
/// leg) lies behind the near side, so overlapping limbs keep their outlines.
/// </summary>
public static class StickFigureBuilder
{
    private const float Limb = 0.12f;
    private const float Torso = 0.14f;
    private const float Outline = 0.03f;
    private const float OutlineDepth = 0.05f;

    private const float UpperArm = 0.3f, LowerArm = 0.28f;
    private const float UpperLeg = 0.5f, LowerLeg = 0.49f, Foot = 0.14f;
    private const float SpineLength = 0.3f, ChestLength = 0.3f, NeckLength = 0.08f, HeadRadius = 0.21f;

    public static StickFigure Build(Transform parent, ArcherSettings settings)
    {
        var fill = new Material("Archer", settings.bodyColor, unlit: true);
        var ink = new Material("Archer outline", settings.outlineColor, unlit: true);
        var model = new SceneObject("Model", parent);
        model.transform.localScale = new Vector3(settings.figureScale);
        var skeleton = model.AddComponent<Skeleton>();

        // Legs: the near one steps forward, the far one back; the hips sit so both feet stand on y = 0.
        const float frontUpper = 14f, frontLower = 6f, backUpper = -10f, backLower = -14f;
        float hipsHeight = LegDrop(frontUpper, frontLower) + Limb * 0.5f;
        Transform hips = Bone(skeleton, HumanoidBone.Hips, model.transform, new Vector3(0f, hipsHeight, 0.1f), 0f);

        Transform spine = Bone(skeleton, HumanoidBone.Spine, hips, Vector3.Zero, 0f);
        Draw(spine, SpineLength, Torso, fill, ink);
        Transform chest = Bone(skeleton, HumanoidBone.Chest, spine, new Vector3(0f, SpineLength, 0f), 0f);
        Draw(chest, ChestLength, Torso, fill, ink);
        Transform neck = Bone(skeleton, HumanoidBone.Neck, chest, new Vector3(0f, ChestLength, 0f), 0f);
        Draw(neck, NeckLength, Limb, fill, ink);
        Transform head = Bone(skeleton, HumanoidBone.Head, neck, new Vector3(0f, NeckLength, 0f), 0f);
        Ball(head, new Vector3(0f, HeadRadius - 0.02f, 0f), 2f * HeadRadius, fill, ink);
        var eye = Primitives.Create(PrimitiveType.Sphere, "Eye", settings.outlineColor);
        eye.GetComponent<MeshRenderer>()!.material = ink;
        eye.transform.SetParent(head, worldPositionStays: false);
        eye.transform.localPosition = new Vector3(0.1f, HeadRadius + 0.02f, -HeadRadius);
        eye.transform.localScale = new Vector3(0.06f);

        // Arms hang from just below the neck: the bow arm on the far side, the drawing arm on the near side.
        var shoulder = new Vector3(0f, ChestLength - 0.04f, 0f);
        Transform bowUpper = Arm(skeleton, chest, shoulder with { Z = -0.1f }, left: true, fill, ink);
        Transform drawUpper = Arm(skeleton, chest, shoulder with { X = -0.1f, Z = -0.22f }, left: false, fill, ink);

        Leg(skeleton, hips, new Vector3(0f, 0f, -0.1f), left: false, frontUpper, frontLower, fill, ink);
        Leg(skeleton, hips, new Vector3(0f, 0f, 0.1f), left: true, backUpper, backLower, fill, ink);

        return new StickFigure(model, skeleton,
            skeleton.GetBoneTransform(HumanoidBone.LeftHand)!,
            drawUpper, skeleton.GetBoneTransform(HumanoidBone.RightLowerArm)!,
            UpperArm * settings.figureScale, LowerArm * settings.figureScale);
    }

    // How far below the hips a leg reaches with its upper and lower parts turned forward by these angles.
    private static float LegDrop(float upperDegrees, float lowerDegrees) =>
        UpperLeg * MathF.Cos(upperDegrees * MathX.Deg2Rad) + LowerLeg * MathF.Cos(lowerDegrees * MathX.Deg2Rad);

    private static Transform Arm(Skeleton skeleton, Transform chest, Vector3 shoulder, bool left, Material fill, Material ink)
    {
        Transform upper = Bone(skeleton, left ? HumanoidBone.LeftUpperArm : HumanoidBone.RightUpperArm, chest, shoulder, left ? 178f : 186f);
        Draw(upper, UpperArm, Limb, fill, ink);
        Transform lower = Bone(skeleton, left ? HumanoidBone.LeftLowerArm : HumanoidBone.RightLowerArm, upper, new Vector3(0f, UpperArm, 0f), left ? 0f : -10f);
        Draw(lower, LowerArm, Limb, fill, ink);
        Transform hand = Bone(skeleton, left ? HumanoidBone.LeftHand : HumanoidBone.RightHand, lower, new Vector3(0f, LowerArm, 0f), 0f);
        Ball(hand, Vector3.Zero, 0.15f, fill, ink);
        return upper;
    }

    private static void Leg(Skeleton skeleton, Transform hips, Vector3 at, bool left, float upperDegrees, float lowerDegrees, Material fill, Material ink)
    {
        // A bone at 180° hangs straight down; more turns its foot end forward (+x).
        Transform upper = Bone(skeleton, left ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg, hips, at, 180f + upperDegrees);
        Draw(upper, UpperLeg, Limb, fill, ink);
        Transform lower = Bone(skeleton, left ? HumanoidBone.LeftLowerLeg : HumanoidBone.RightLowerLeg, upper, new Vector3(0f, UpperLeg, 0f), lowerDegrees - upperDegrees);
        Draw(lower, LowerLeg, Limb, fill, ink);
        // The foot points forward: a world turn of −90° from straight up.
        Transform foot = Bone(skeleton, left ? HumanoidBone.LeftFoot : HumanoidBone.RightFoot, lower, new Vector3(0f, LowerLeg, 0f), -90f - (180f + lowerDegrees));
        Draw(foot, Foot, Limb, fill, ink);
    }

    private static Transform Bone(Skeleton skeleton, HumanoidBone role, Transform parent, Vector3 localPosition, float localDegrees)
    {
        var bone = new SceneObject(role.ToString(), parent).transform;
        bone.localPosition = localPosition;
        bone.localRotation = MathX.AngleAxis(localDegrees, Vector3.UnitZ);
        skeleton.SetBone(role, bone);
        return bone;
    }

    // A rounded limb along the bone's +y: a cylinder between two balls, and its outline just behind.
    private static void Draw(Transform bone, float length, float thickness, Material fill, Material ink)
    {
        Piece(bone, PrimitiveType.Cylinder, new Vector3(0f, length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), fill);
        Piece(bone, PrimitiveType.Sphere, new Vector3(0f, length, 0f), new Vector3(thickness), fill);
        Piece(bone, PrimitiveType.Sphere, Vector3.Zero, new Vector3(thickness), fill);
        float wide = thickness + 2f * Outline;
        Piece(bone, PrimitiveType.Cylinder, new Vector3(0f, length * 0.5f, OutlineDepth), new Vector3(wide, length * 0.5f, wide), ink);
        Piece(bone, PrimitiveType.Sphere, new Vector3(0f, length, OutlineDepth), new Vector3(wide), ink);
        Piece(bone, PrimitiveType.Sphere, new Vector3(0f, 0f, OutlineDepth), new Vector3(wide), ink);
    }

    private static void Ball(Transform bone, Vector3 centre, float diameter, Material fill, Material ink)
    {
        Piece(bone, PrimitiveType.Sphere, centre, new Vector3(diameter), fill);
        Piece(bone, PrimitiveType.Sphere, centre + new Vector3(0f, 0f, OutlineDepth), new Vector3(diameter + 2f * Outline), ink);
    }

    private static void Piece(Transform bone, PrimitiveType shape, Vector3 localPosition, Vector3 localScale, Material material)
    {
        var piece = new SceneObject(material.name, bone);
        piece.transform.localPosition = localPosition;
        piece.transform.localScale = localScale;
        piece.AddComponent<MeshFilter>().mesh = PrimitiveMeshes.Get(shape);
        piece.AddComponent<MeshRenderer>().material = material;
    }
}
