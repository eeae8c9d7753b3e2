namespace Loopshot.Engine;

/// <summary>
/// A component that poses bones each frame after the updates and routines and before the late
/// updates (skeleton animation). The engine calls <see cref="Pose"/> on every active one in creation order.
/// </summary>
public abstract class PoseDriver : Component
{
    protected internal abstract void Pose();
}
