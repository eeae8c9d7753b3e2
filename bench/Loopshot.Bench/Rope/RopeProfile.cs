using System.Diagnostics;

namespace Loopshot.Bench.Rope;

/// <summary>A plain timing loop over both rope scenes, for profiling sessions; the figures that count come from BenchmarkDotNet.</summary>
internal static class RopeProfile
{
    public static void Run(int nodes, int colliders, int steps, string which, float latticeSpacing)
    {
        var layout = new SettledRopeLayout(nodes, colliders, latticeSpacing);
        Console.WriteLine($"{nodes} nodes, {colliders} colliders (lattice {latticeSpacing} m), {steps} steps from the settled snapshot");
        if (which != "peer")
        {
            using var ours = new LoopshotRopeScene(layout);
            Report("Loopshot", ours.Step, ours.Restore, steps);
        }
        if (which != "ours")
        {
            var peer = new AetherRopeScene(layout);
            Report("Aether.Physics2D", peer.Step, peer.Restore, steps);
        }
    }

    private static void Report(string name, Action step, Action restore, int steps)
    {
        const int Chunk = SceneWarmUp.Chunk;
        SceneWarmUp.Run(step, restore);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int done = 0; done < steps; done += Chunk)
        {
            restore();
            watch.Start();
            for (int i = 0; i < Chunk; i++) step();
            watch.Stop();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int measured = (steps + Chunk - 1) / Chunk * Chunk;
        // The fastest chunk too: on a shared machine it is the steadiest figure.
        double best = double.MaxValue;
        for (int round = 0; round < 40; round++)
        {
            restore();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Chunk; i++) step();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Chunk);
        }
        Console.WriteLine($"  {name,-18} {watch.Elapsed.TotalMicroseconds / measured,8:F2} µs/step (best chunk {best:F2})  {allocated / (double)measured,8:F1} B/step");
    }
}
