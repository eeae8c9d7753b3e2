using BenchmarkDotNet.Running;
using Loopshot.Bench.Rope;

// "--profile NODES COLLIDERS STEPS [ours|peer|both] [LATTICE]" runs the rope scenes in a plain loop (for a profiler
// or a quick look); anything else goes to BenchmarkDotNet.
if (args.Length >= 4 && args[0] == "--profile")
{
    RopeProfile.Run(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]), args.Length > 4 ? args[4] : "both",
        args.Length > 5 ? float.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture) : SettledRopeLayout.DefaultLatticeSpacing);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
