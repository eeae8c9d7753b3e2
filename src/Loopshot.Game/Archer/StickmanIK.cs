using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Archer;

/// <summary>
/// Bends the archer toward the aim once the idle animation has posed the skeleton: each listed bone
/// turns about the world z axis by its share of the aim angle (a bone also carries the turns of its
/// listed ancestors). Between shots it also keeps the resting arrow on the bow.
/// </summary>
public sealed class StickmanIK : Component
{
    /// <summary>Overall strength of the aim pose; multiplies every bone's share.</summary>
    public float weight = 1f;

    /// <summary>The bones to bend, in processing order.</summary>
    public HumanBone[] humanBones = [];

    /// <summary>Where the resting arrow sits (its position and rotation are copied to the arrow).</summary>
    public Transform? bow;

    public Transform? arrow;

    private Transform?[] boneTransforms = [];
    private Vector3 aimDirection;
    private Skeleton? anim;
    private bool attachArrow = true;

    public Vector3 Aim => aimDirection;

    protected override void OnCreate()
    {
        anim = GetComponent<Skeleton>();
        if (anim == null) Log.Warning($"StickmanIK on '{name}' has no Skeleton: it bends no bones.");
        boneTransforms = new Transform?[humanBones.Length];
        for (int i = 0; i < humanBones.Length; i++) boneTransforms[i] = anim?.GetBoneTransform(humanBones[i].bone);
        GameEvents.OnArrowPickup += OnArrowPickup;
        GameEvents.OnShootArrow += OnArrowShoot;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnArrowPickup -= OnArrowPickup;
        GameEvents.OnShootArrow -= OnArrowShoot;
    }

    /// <summary>The aim in the world x-y plane; a zero vector means no aim.</summary>
    public void SetAimDirection(Vector3 direction) => aimDirection = direction;

    /// <summary>Turns the bone about the world z axis by <paramref name="share"/> (held to 0..1) of the aim rotation.</summary>
    public void AimAtTarget(Transform bone, float share)
    {
        Quaternion aim = MathX.FromToRotation(Vector3.UnitX, aimDirection);
        Quaternion part = Quaternion.Slerp(Quaternion.Identity, aim, MathX.Clamp01(share));
        bone.rotation = part * bone.rotation;
    }

    protected override void OnLateUpdate()
    {
        for (int i = 0; i < boneTransforms.Length; i++)
        {
            Transform? bone = boneTransforms[i];
            if (bone != null) AimAtTarget(bone, weight * humanBones[i].weight);
        }
        if (attachArrow && arrow != null && bow != null) arrow.SetPositionAndRotation(bow.position, bow.rotation);
    }

    private void OnArrowPickup() => attachArrow = true;

    private void OnArrowShoot(Arrow shot) => attachArrow = false;
}
