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
        new(40, 63, RopeField.Pile),
        new(100, 300, RopeField.Pile),
        new(200, 1000, RopeField.Pile),
        new(40, 63, RopeField.Dropped),
        new(200, 1000, RopeField.Dropped),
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

    private SettledRopeLayout Layout() => Size.Field switch
    {
        RopeField.Pile => SettledRopeLayout.Crowded(Size.Nodes, Size.Colliders),
        RopeField.Dropped => SettledRopeLayout.Dropped(Size.Nodes, Size.Colliders),
        _ => new(Size.Nodes, Size.Colliders, LatticeSpacing),
    };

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

/// <summary>Only the two crowded layouts at the sizes with targets, for a quicker run of the crowd's lead.</summary>
public class RopeCrowdBenchmarks : RopeStepBenchmarks
{
    public override IEnumerable<RopeSize> Sizes =>
    [
        new(40, 63, RopeField.Pile),
        new(200, 1000, RopeField.Pile),
        new(40, 63, RopeField.Dropped),
        new(200, 1000, RopeField.Dropped),
    ];
}

/// <summary>How a scene's bodies lie: hovering in a lattice, piled beside the rope, or dropped in a grid under it.</summary>
public enum RopeField
{
    Sparse,
    Pile,
    Dropped,
}

/// <summary>A scene: rope nodes and colliders, in the hovering field or one of the crowded layouts.</summary>
public readonly record struct RopeSize(int Nodes, int Colliders, RopeField Field = RopeField.Sparse)
{
    public bool Crowded => Field != RopeField.Sparse;

    public override string ToString() => $"{Field switch { RopeField.Pile => "crowded", RopeField.Dropped => "dropped", _ => "sparse" }} {Nodes}n×{Colliders}c";
}

/// <summary>
/// Ours against a plain, untuned Verlet step written to the same rules (<see cref="PlainVerletScene"/>),
/// at the game's sizes (a 35- to 40-node rope over up to a level's butterflies, hovering or crowded):
/// the tuning must never cost speed where the game plays.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(SceneWarmUp.Chunk)]
public class RopePlainStepBenchmarks
{
    private LoopshotRopeScene? _ours;
    private PlainVerletScene? _plain;

    public static IEnumerable<RopeSize> Sizes =>
    [
        new(35, 20),
        new(40, 63),
        new(40, 63, RopeField.Pile),
        new(40, 63, RopeField.Dropped),
    ];

    [ParamsSource(nameof(Sizes))]
    public RopeSize Size { get; set; } = new(40, 63);

    private SettledRopeLayout Layout() => Size.Field switch
    {
        RopeField.Pile => SettledRopeLayout.Crowded(Size.Nodes, Size.Colliders),
        RopeField.Dropped => SettledRopeLayout.Dropped(Size.Nodes, Size.Colliders),
        _ => new(Size.Nodes, Size.Colliders),
    };

    [GlobalSetup(Target = nameof(StepLoopshot))]
    public void SetupLoopshot()
    {
        _ours = new LoopshotRopeScene(Layout());
        SceneWarmUp.Run(_ours.Step, _ours.Restore);
    }

    [GlobalSetup(Target = nameof(StepPlain))]
    public void SetupPlain()
    {
        _plain = new PlainVerletScene(Layout());
        SceneWarmUp.Run(_plain.Step, _plain.Restore);
    }

    [IterationSetup(Target = nameof(StepLoopshot))]
    public void RestoreLoopshot() => _ours!.Restore();

    [IterationSetup(Target = nameof(StepPlain))]
    public void RestorePlain() => _plain!.Restore();

    [GlobalCleanup]
    public void Cleanup() => _ours?.Dispose();

    [Benchmark(Baseline = true, Description = "Loopshot")]
    public void StepLoopshot() => _ours!.Step();

    [Benchmark(Description = "plain Verlet")]
    public void StepPlain() => _plain!.Step();
}
