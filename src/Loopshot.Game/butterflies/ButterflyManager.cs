using Loopshot.Engine;

namespace Loopshot.Butterflies;

/// <summary>
/// The root of a level's butterflies: one per spawned copy of the level, the last one created being
/// <see cref="instance"/>. It sums the money earned in the current round; the rest of its work
/// (registration, shared clock, removals, level end) is filled in by later work.
/// </summary>
public class ButterflyManager : Component
{
    /// <summary>The manager created last.</summary>
    public static ButterflyManager? instance;

    /// <summary>Money of the butterflies collected since this manager was created, that is in this round.</summary>
    public int moneyEarnedThisRound;

    /// <summary>Money earned this round by the current manager; 0 before any level has been spawned.</summary>
    public static int MoneyEarnedThisRound => instance?.moneyEarnedThisRound ?? 0;

    /// <summary>How many of the current manager's butterflies were last found inside the rope's loop.</summary>
    public static int ButterflyInsideRope() => 0;
}
