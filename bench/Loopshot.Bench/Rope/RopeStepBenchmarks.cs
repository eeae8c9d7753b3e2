using BenchmarkDotNet.Attributes;

namespace Loopshot.Bench.Rope;

/// <summary>
/// One fixed step of a settled rope scene, ours against Aether.Physics2D on the same layout, for a
/// few sizes: the sparse hovering field, and the crowded pile where every body is in contact. Every iteration starts again from the settled snapshot, so the scene measured is the
/// same however long the run.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(SceneWarmUp.Chunk)]
public class RopeStepBenchmarks
{
    private LoopshotRopeScene? _ours;
    private AetherRopeScene? _peer;

    /// <summary>The hovering field and the crowded pile, side by side.</summary>
    public virtual IEnumerable<RopeSize> Sizes =>
    [
        new(35, 20),
        new(40, 63),
        new(100, 300),
        new(200, 1000),
        new(40, 63, Crowded: true),
        new(100, 300, Crowded: true),
        new(200, 1000, Crowded: true),
    ];

    /// <summary>Spacing of the hovering lattice: the main scene's, or closer in the dense variant.</summary>
    protected virtual float LatticeSpacing => SettledRopeLayout.DefaultLatticeSpacing;

    [ParamsSource(nameof(Sizes))]
    public RopeSize Size { get; set; } = new(40, 63);

    // Each benchmark runs in a process of its own, which builds and warms only the scene it steps.
    [GlobalSetup(Target = nameof(StepLoopshot))]
    public void SetupLoopshot()
    {
        _ours = new LoopshotRopeScene(Layout());
        SceneWarmUp.Run(_ours.Step, _ours.Restore);
    }

    [GlobalSetup(Target = nameof(StepAether))]
    public void SetupAether()
    {
        _peer = new AetherRopeScene(Layout());
        SceneWarmUp.Run(_peer.Step, _peer.Restore);
    }

    [IterationSetup(Target = nameof(StepLoopshot))]
    public void RestoreLoopshot() => _ours!.Restore();

    [IterationSetup(Target = nameof(StepAether))]
    public void RestoreAether() => _peer!.Restore();

    private SettledRopeLayout Layout() =>
        Size.Crowded ? SettledRopeLayout.Crowded(Size.Nodes, Size.Colliders) : new(Size.Nodes, Size.Colliders, LatticeSpacing);

    [GlobalCleanup]
    public void Cleanup() => _ours?.Dispose();

    [Benchmark(Baseline = true, Description = "Loopshot")]
    public void StepLoopshot() => _ours!.Step();

    [Benchmark(Description = "Aether.Physics2D")]
    public void StepAether() => _peer!.Step();
}

/// <summary>
/// The same steps with the hovering bodies 1.4 m apart: every hovering body's query then finds its
/// neighbours (none touch), so no turn is trivially alone. Shows how the figures depend on the field.
/// </summary>
public class RopeStepDenseBenchmarks : RopeStepBenchmarks
{
    public override IEnumerable<RopeSize> Sizes => base.Sizes.Where(s => !s.Crowded);

    protected override float LatticeSpacing => 1.4f;
}

/// <summary>A scene: rope nodes and colliders, in the hovering field or the crowded pile.</summary>
public readonly record struct RopeSize(int Nodes, int Colliders, bool Crowded = false)
{
    public override string ToString() => $"{(Crowded ? "crowded" : "sparse")} {Nodes}n×{Colliders}c";
}
