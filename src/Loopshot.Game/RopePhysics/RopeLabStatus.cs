using Loopshot.Engine;

namespace RopePhysics;

/// <summary>
/// In the rope lab: one line with the rope's node count and the solver's step time, averaged over a
/// quarter of a second. The text is rebuilt only when that line changes.
/// </summary>
public sealed class RopeLabStatus : Component
{
    private const float Interval = 0.25f;

    public RopeTester? tester;
    public RopeSolver? solver;
    public Text? label;

    private float _nextUpdate;
    private int _shownNodes = -1;
    private int _shownTenths = -1;

    /// <summary>The line as last shown.</summary>
    public string status { get; private set; } = "";

    protected override void OnUpdate()
    {
        if (tester?.rope == null || solver == null || Time.time < _nextUpdate) return;
        _nextUpdate = Time.time + Interval;
        int nodes = tester.rope.NodeCount;
        int tenths = (int)MathF.Round((float)(solver.TakeAverageStepSeconds() * 1e7));
        if (nodes == _shownNodes && tenths == _shownTenths) return;
        _shownNodes = nodes;
        _shownTenths = tenths;
        // Plain "us": the interface font has no micro sign.
        status = $"{nodes} nodes   step {tenths / 10f:0.0} us   (drag to move the end, W/S: nodes)";
        if (label != null) label.text = status;
    }
}
