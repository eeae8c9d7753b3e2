using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Archer;

/// <summary>
/// Builds the archer at the world origin with everything it shoots with: the dotted preview, the
/// stick figure with its idle pose and aim pose, the bow in its hand, the arrow resting on the bow,
/// the rope between bow and arrow, the hurtbox that collects butterflies, the player controller and
/// the last shot's path. The scene needs a <see cref="RopeSolver"/> already (the rope registers with
/// it) and design data and progress (the controller reads them).
/// </summary>
/// <remarks>
/// The creation order is part of the behaviour: the preview exists before the controller looks for
/// it, the rope controller is created before the player controller (which resizes the rope), and the
/// bow's string comes after both the controller (it reads the drag in the same frame) and the aim
/// pose (it draws the string where the pose left the bow).
/// </remarks>
public static class ArcherBuilder
{
    public static ArcherRig Build(ArcherSettings? settings = null)
    {
        settings ??= new ArcherSettings();
        return SceneObjects.Build(() => Assemble(settings));
    }

    private static ArcherRig Assemble(ArcherSettings s)
    {
        Trajectory trajectory = TrajectoryBuilder.Build(s);

        var root = new SceneObject("Archer");
        StickFigure figure = StickFigureBuilder.Build(root.transform, s);
        var idle = figure.Model.AddComponent<ArcherIdlePose>();
        idle.skeleton = figure.Skeleton;
        BowParts bow = BowBuilder.Build(figure.BowHand, s);
        // The arrow's rest pose is read on its creation, so the bones must already stand as the idle pose holds them.
        idle.ApplyPose(0f);

        var aim = figure.Model.AddComponent<StickmanIK>();
        aim.weight = s.aimWeight;
        aim.humanBones = s.aimBones.Select(b => new HumanBone(b.bone, b.weight)).ToArray();
        // The arrow's origin is its tip: it rests an arrow's length ahead of the nock, and moves with it.
        var rest = new SceneObject("Arrow rest", bow.NockPoint);
        rest.transform.localPosition = new Vector3(s.arrowLength, 0f, 0f);
        aim.bow = rest.transform;

        Arrow arrow = ArrowBuilder.Build(root.transform, rest.transform, s);
        aim.arrow = arrow.transform;

        // The rope's far end rides on the arrow's tip, so at the landing the chord closing the loop
        // ends where the arrow struck the ground, under what the rope draped over.
        RopeController rope = RopeRig.Create(bow.RopeAnchor, arrow.transform, root.transform, s.rope);

        var hurtboxObject = new SceneObject("Hurtbox", root.transform);
        hurtboxObject.transform.localPosition = new Vector3(0f, s.hurtboxHeight * 0.5f * s.figureScale, 0f);
        var hurtboxBody = hurtboxObject.AddComponent<RigidBody>();
        hurtboxBody.isKinematic = true;
        hurtboxBody.useGravity = false;
        var capsule = hurtboxObject.AddComponent<CapsuleCollider>();
        capsule.radius = s.hurtboxRadius * s.figureScale;
        capsule.height = s.hurtboxHeight * s.figureScale;
        capsule.isTrigger = true;
        var hurtbox = hurtboxObject.AddComponent<Hurtbox>();

        var player = root.AddComponent<PlayerController>();

        var reach = figure.Model.AddComponent<DrawArmReach>();
        reach.upperArm = figure.DrawUpperArm;
        reach.lowerArm = figure.DrawLowerArm;
        reach.target = bow.NockPoint;
        reach.upperLength = figure.UpperArmLength;
        reach.lowerLength = figure.LowerArmLength;

        BowRig bowString = BowBuilder.AddString(bow, player, s);

        var trailObject = new SceneObject("Last shot path");
        var line = trailObject.AddComponent<LineRenderer>();
        line.width = s.pathWidth;
        line.color = s.pathColor;
        var trail = trailObject.AddComponent<ShotTrail>();
        trail.arrow = arrow;
        trail.line = line;

        return new ArcherRig(root, player, arrow, aim, figure.Skeleton, idle, rope, bowString, trajectory, trail, hurtbox);
    }
}
