using System.Globalization;
using BenchmarkDotNet.Running;
using Loopshot.Bench.Rope;

// "--profile NODES COLLIDERS STEPS [ours|peer|both|plain|all] [LATTICE|crowd|dropped]" runs the rope scenes in a plain
// loop (for a profiler or a quick look; "crowd" steps the crowded pile instead of a hovering lattice, "dropped" the
// dropped grid; "plain" the untuned Verlet step, "all" every one); "--render-sounds DIR"
// writes every game sound to a WAV file; anything else goes to BenchmarkDotNet.
if (args.Length >= 4 && args[0] == "--profile")
{
    RopeProfile.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture),
        int.Parse(args[3], CultureInfo.InvariantCulture), args.Length > 4 ? args[4] : "both",
        args.Length > 5 ? args[5] : SettledRopeLayout.DefaultLatticeSpacing.ToString(CultureInfo.InvariantCulture));
    return;
}
if (args.Length == 2 && args[0] == "--render-sounds")
{
    Loopshot.Bench.SoundRender.Run(args[1]);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
