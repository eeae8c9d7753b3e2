using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// The archer's idle animation, posed every frame before the late updates: the bow arm raised to
/// shoulder height and a slow breathing sway of spine and chest. Each pose starts from the rest pose,
/// so the aim pose laid on top of it never builds up. The bow arm takes back the sway of the body,
/// so the resting arrow stays level.
/// </summary>
public sealed class ArcherIdlePose : PoseDriver
{
    public Skeleton? skeleton;

    /// <summary>Seconds per breath.</summary>
    public float breathPeriod = 3.4f;

    /// <summary>Degrees each way of the spine's and the chest's sway.</summary>
    public float spineSway = 1.4f;

    public float chestSway = 1.1f;

    /// <summary>Degrees the head nods against the sway, so it stays calm while the body breathes.</summary>
    public float headCounterSway = 0.8f;

    /// <summary>How far the bow arm is raised from hanging at rest (90: straight forward).</summary>
    public float bowArmRaise = 90f;

    /// <summary>Height in world units of the breath's rise and fall of the hips.</summary>
    public float hipsBob = 0.012f;

    protected override void OnCreate() => skeleton ??= GetComponent<Skeleton>();

    protected override void Pose() => ApplyPose(Time.time);

    /// <summary>Poses the skeleton as it stands at <paramref name="seconds"/> into the animation.</summary>
    public void ApplyPose(float seconds)
    {
        if (skeleton == null) return;
        skeleton.ResetPose();
        float breath = MathF.Sin(seconds * MathF.Tau / MathF.Max(breathPeriod, 0.01f));

        if (skeleton.GetBoneTransform(HumanoidBone.Hips) is { } hips)
            hips.localPosition += new Vector3(0f, hipsBob * breath, 0f);
        Turn(HumanoidBone.Spine, spineSway * breath);
        Turn(HumanoidBone.Chest, chestSway * breath);
        Turn(HumanoidBone.Neck, -headCounterSway * breath);
        Turn(HumanoidBone.LeftUpperArm, bowArmRaise - (spineSway + chestSway) * breath);
    }

    private void Turn(HumanoidBone bone, float degrees)
    {
        Transform? t = skeleton!.GetBoneTransform(bone);
        if (t != null) t.localRotation *= MathX.AngleAxis(degrees, Vector3.UnitZ);
    }
}
