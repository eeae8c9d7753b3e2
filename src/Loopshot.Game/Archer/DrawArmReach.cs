using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>
/// Keeps the archer's drawing hand on the bow string: after the aim pose has turned the body, it
/// bends the upper and lower arm (a two-bone reach in the play plane) so the hand lands on the
/// nock, elbow down. Bones point along their local +y.
/// </summary>
public sealed class DrawArmReach : Component
{
    public Transform? upperArm;
    public Transform? lowerArm;

    /// <summary>What the hand reaches for (the string's nock point).</summary>
    public Transform? target;

    public float upperLength = 0.3f;
    public float lowerLength = 0.28f;

    protected override void OnLateUpdate()
    {
        if (upperArm == null || lowerArm == null || target == null) return;
        Vector3 shoulder = upperArm.position, goal = target.position;
        var toGoal = new Vector2(goal.X - shoulder.X, goal.Y - shoulder.Y);
        float a = upperLength, b = lowerLength;
        // Out of reach or folded shut: stretch or fold as far as the arm goes, still pointing at the goal.
        float d = Math.Clamp(toGoal.Length(), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);
        float toward = MathF.Atan2(toGoal.Y, toGoal.X);
        float atShoulder = MathF.Acos(Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f));
        float upperAngle = toward - atShoulder;

        upperArm.rotation = PointAlong(upperAngle);
        Vector3 elbow = lowerArm.position;
        float lowerAngle = MathF.Atan2(goal.Y - elbow.Y, goal.X - elbow.X);
        lowerArm.rotation = PointAlong(lowerAngle);
    }

    // A bone's +y along the world direction at this angle (radians, from +x toward +y).
    private static Quaternion PointAlong(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians - MathF.PI / 2f);
}
