using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Archer;

/// <summary>The parts of a built archer that scenes and tests reach for.</summary>
public sealed record ArcherRig(
    SceneObject Root,
    PlayerController Player,
    Arrow Arrow,
    StickmanIK Aim,
    Skeleton Skeleton,
    ArcherIdlePose Idle,
    RopeController Rope,
    BowRig Bow,
    Trajectory Trajectory,
    ShotTrail Trail,
    Hurtbox Hurtbox);
