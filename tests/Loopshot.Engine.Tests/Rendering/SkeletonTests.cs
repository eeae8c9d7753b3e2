/*
 * Checks where an animation pose falls within a frame and that it starts from the rest pose. Idle
 * rewrites the spine during the pose phase, and Aim turns it further in the late update. Both
 * write to the order list that Idle owns, so one list shows the sequence of the phases.
 */
using Loopshot.Engine;

namespace Loopshot.Engine.Tests.Rendering;

public class SkeletonTests
{
    /// <summary>Each frame: back to rest, then the spine turned 20° (an idle animation).</summary>
    private sealed class Idle : PoseDriver
    {
        public Skeleton skeleton = null!;
        public readonly List<string> order = new();

        protected internal override void Pose()
        {
            order.Add("pose");
            // Without this reset each frame would multiply onto the last one's result, and three
            // frames would end at 5 + 3 × 30 = 95° instead of 35°.
            skeleton.ResetPose();
            skeleton.GetBoneTransform(HumanoidBone.Spine)!.localRotation *= MathX.AngleAxis(20f, Vector3.UnitZ);
        }
    }

    /// <summary>Turns the spine a further 10° after the pose, as an aim pose does.</summary>
    private sealed class Aim : Component
    {
        public Transform spine = null!;
        public Idle idle = null!;

        protected override void OnUpdate() => idle.order.Add("update");

        protected override void OnLateUpdate()
        {
            idle.order.Add("late");
            spine.rotation = MathX.AngleAxis(10f, Vector3.UnitZ) * spine.rotation;
        }
    }

    [Fact]
    public void The_pose_runs_between_the_updates_and_the_late_updates_from_the_rest_pose_so_later_turns_never_add_up()
    {
        using var host = new HeadlessHost();
        var (idle, spine) = SceneObjects.Build(() =>
        {
            var rig = new SceneObject("rig");
            var skeleton = rig.AddComponent<Skeleton>();
            var bone = new SceneObject("spine", rig.transform).transform;
            bone.localPosition = new Vector3(0, 1, 0);
            bone.localRotation = MathX.AngleAxis(5f, Vector3.UnitZ);
            // The bone gets its 5° turn and its offset before this call; the test later expects
            // those values as the rest pose.
            skeleton.SetBone(HumanoidBone.Spine, bone);
            var pose = rig.AddComponent<Idle>();
            pose.skeleton = skeleton;
            var aim = rig.AddComponent<Aim>();
            aim.spine = bone;
            aim.idle = pose;
            return (pose, bone);
        });

        for (int i = 0; i < 3; i++) host.Frame();
        // 5° at rest, 20° from the pose and 10° from the aim make 35°, the same after three frames
        // as after one.
        Assert.Equal(35f, MathX.ToEuler(spine.rotation).Z, 3);
        Assert.Equal(new Vector3(0, 1, 0), spine.localPosition);
        Assert.Equal(["update", "pose", "late"], idle.order.TakeLast(3));
        Assert.Equal(Quaternion.Normalize(MathX.AngleAxis(5f, Vector3.UnitZ)), idle.skeleton.GetRestRotation(HumanoidBone.Spine));
        Assert.Null(idle.skeleton.GetBoneTransform(HumanoidBone.Head));
    }
}
