using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// Lets the lab's rope settle before the first frame is shown: it is built as a straight line
/// shorter than its length, which would otherwise buckle into a zigzag for the first second.
/// </summary>
public sealed class RopeLabSettle : Component
{
    private const int SettleSteps = 150;

    public RopeSolver? solver;

    protected override void OnStart()
    {
        if (solver == null) return;
        for (int i = 0; i < SettleSteps; i++) solver.Step(Time.fixedDeltaTime);
    }
}
