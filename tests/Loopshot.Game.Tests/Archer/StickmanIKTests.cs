/*
 * Checks that StickmanIK turns the spine and chest toward the aim on top of the animated pose, and
 * that the resting arrow tracks the bow until it is shot. Rig builds a small model with the bow
 * under the chest and the chest under the spine, and HoldPose plays the animation. A test sets an
 * aim, runs frames on the rig's host, then reads world positions and rotations. Rig owns that
 * host, so each test disposes its rig when done.
 */
using System.Numerics;
using Loopshot.Archer;
using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Game.Tests.Archer;

public class StickmanIKTests
{
    /// <summary>An animation that holds the spine turned 10° and the chest 5° more, posed afresh each frame.</summary>
    private sealed class HoldPose : PoseDriver
    {
        public Skeleton skeleton = null!;

        protected override void Pose()
        {
            // Resetting first makes the pose absolute. Without it the two multiplications would
            // add 10° and 5° to whatever the previous frame left, aim turn included.
            skeleton.ResetPose();
            skeleton.GetBoneTransform(HumanoidBone.Spine)!.localRotation *= MathX.AngleAxis(10f, Vector3.UnitZ);
            skeleton.GetBoneTransform(HumanoidBone.Chest)!.localRotation *= MathX.AngleAxis(5f, Vector3.UnitZ);
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly StickmanIK Aim;
        public readonly Transform Spine, Chest, Bow, Arrow;

        public Rig(float weight, float spineShare, float chestShare)
        {
            (Aim, Spine, Chest, Bow, Arrow) = SceneObjects.Build(() =>
            {
                var model = new SceneObject("model");
                var skeleton = model.AddComponent<Skeleton>();
                var spine = new SceneObject("spine", model.transform).transform;
                spine.localPosition = new Vector3(0, 1, 0);
                var chest = new SceneObject("chest", spine).transform;
                chest.localPosition = new Vector3(0, 0.5f, 0);
                var bow = new SceneObject("bow", chest).transform;
                // The offset from the chest means that turning the chest moves the bow as well as
                // rotating it.
                bow.localPosition = new Vector3(0.6f, 0.2f, 0);
                skeleton.SetBone(HumanoidBone.Spine, spine);
                skeleton.SetBone(HumanoidBone.Chest, chest);
                model.AddComponent<HoldPose>().skeleton = skeleton;
                var arrow = new SceneObject("arrow").transform;
                var aim = model.AddComponent<StickmanIK>();
                aim.weight = weight;
                aim.humanBones = [new HumanBone(HumanoidBone.Spine, spineShare), new HumanBone(HumanoidBone.Chest, chestShare)];
                aim.bow = bow;
                aim.arrow = arrow;
                return (aim, spine, chest, bow, arrow);
            });
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Reads the world rotation, so a bone's angle includes its parents': unaimed, the chest shows
    /// 10 + 5 = 15°.
    /// </summary>
    private static float Angle(Transform bone) => MathX.DeltaAngle(0, MathX.ToEuler(bone.rotation).Z);

    [Theory]
    [InlineData(1f, 0.5f, 0.5f, 30f, 15f, 30f)] // the chest adds its share to the spine's: all of the aim
    [InlineData(2f, 1f, 0f, 30f, 30f, 30f)] // a share above 1 turns by the whole aim, no further
    [InlineData(0f, 0.5f, 0.5f, 30f, 0f, 0f)] // no weight: as animated
    [InlineData(1f, 0.5f, 0.5f, 0f, 0f, 0f)] // aiming along +x: as animated
    [InlineData(1f, 0.5f, 0.5f, -10f, -5f, -10f)]
    [InlineData(1f, 0.5f, 0.5f, float.NaN, 0f, 0f)] // no aim yet: as animated
    public void Each_listed_bone_turns_by_its_share_of_the_aim_on_top_of_the_animation(float weight, float spineShare, float chestShare,
        float aimDegrees, float spineTurn, float chestTurn)
    {
        using var rig = new Rig(weight, spineShare, chestShare);
        // NaN marks the case in which SetAimDirection is not called at all.
        if (!float.IsNaN(aimDegrees)) rig.Aim.SetAimDirection(new Vector3(MathF.Cos(aimDegrees * MathX.Deg2Rad), MathF.Sin(aimDegrees * MathX.Deg2Rad), 0));
        for (int frame = 0; frame < 3; frame++)
        {
            rig.Host.Frame(); // the animation poses the bones afresh, so the turns never add up
            Assert.Equal(10f + spineTurn, Angle(rig.Spine), 3);
            // In the first case the spine reads 10 + 15 = 25°; the chest inherits that and adds
            // its own 5° and 15°, giving 45 = 15 + 30. In the second its share is 0, yet it still
            // turns 30° with its parent.
            Assert.Equal(15f + chestTurn, Angle(rig.Chest), 3);
        }
    }

    [Fact]
    public void The_resting_arrow_follows_the_bow_from_pickup_to_shot()
    {
        using var rig = new Rig(1f, 0.5f, 0.5f);
        // A 45° aim leaves the bow at 60° in the world, so an arrow still in its initial pose
        // would fail the comparison.
        rig.Aim.SetAimDirection(Vector3.Normalize(new Vector3(1, 1, 0)));
        rig.Host.Frame();
        Assert.Equal(rig.Bow.position, rig.Arrow.position);
        Assert.Equal(rig.Bow.rotation, rig.Arrow.rotation);

        GameEvents.RaiseShootArrow(null!);
        // Moved away from the bow by hand: if the arrow were still following, the next frame would
        // overwrite this position.
        rig.Arrow.position = new Vector3(9, 0, 0);
        rig.Host.Frame();
        Assert.Equal(new Vector3(9, 0, 0), rig.Arrow.position);

        GameEvents.RaiseArrowPickup();
        rig.Host.Frame();
        Assert.Equal(rig.Bow.position, rig.Arrow.position);
    }
}
