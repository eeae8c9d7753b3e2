namespace Loopshot.Engine;

/// <summary>
/// Names the bone transforms of a humanoid rig (child transforms of the object) by role and keeps
/// each bone's rest pose. A <see cref="PoseDriver"/> animates the rig every frame by first putting
/// the bones back at rest (<see cref="ResetPose"/>) and then turning them, so whatever turned them
/// after the last pose (an aim, a reach) never builds up from frame to frame.
/// </summary>
public sealed class Skeleton : Component
{
    private static readonly int BoneCount = Enum.GetValues<HumanoidBone>().Length;

    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly Vector3[] _restPositions = new Vector3[BoneCount];
    private readonly Quaternion[] _restRotations = new Quaternion[BoneCount];

    /// <summary>Names <paramref name="bone"/>'s transform; its local pose now becomes the bone's rest pose.</summary>
    public void SetBone(HumanoidBone bone, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        int i = Index(bone);
        _bones[i] = transform;
        _restPositions[i] = transform.localPosition;
        _restRotations[i] = transform.localRotation;
    }

    /// <summary>The transform of the bone, or none when the rig has no such bone.</summary>
    public Transform? GetBoneTransform(HumanoidBone bone) => _bones[Index(bone)];

    /// <summary>The bone's local rotation at rest (identity for a bone the rig lacks).</summary>
    public Quaternion GetRestRotation(HumanoidBone bone)
    {
        int i = Index(bone);
        return _bones[i] == null ? Quaternion.Identity : _restRotations[i];
    }

    /// <summary>Every named bone back at its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform? bone = _bones[i];
            if (bone == null || bone.isDestroyed) continue;
            bone.localPosition = _restPositions[i];
            bone.localRotation = _restRotations[i];
        }
    }

    private static int Index(HumanoidBone bone)
    {
        int i = (int)bone;
        if ((uint)i >= (uint)BoneCount) throw new ArgumentOutOfRangeException(nameof(bone), bone, "Not a humanoid bone.");
        return i;
    }
}
