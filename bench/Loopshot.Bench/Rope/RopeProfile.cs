using System.Diagnostics;

namespace Loopshot.Bench.Rope;

/// <summary>A plain timing loop over both rope scenes, for profiling sessions; the figures that count come from BenchmarkDotNet.</summary>
internal static class RopeProfile
{
    /// <summary>Steps the scene of <paramref name="nodes"/> and <paramref name="colliders"/>: "crowd" or "dropped" for the crowded layouts, else a lattice that many metres apart.</summary>
    public static void Run(int nodes, int colliders, int steps, string which, string field)
    {
        var layout = field switch
        {
            "crowd" => SettledRopeLayout.Crowded(nodes, colliders),
            "dropped" => SettledRopeLayout.Dropped(nodes, colliders),
            _ => new SettledRopeLayout(nodes, colliders, float.Parse(field, System.Globalization.CultureInfo.InvariantCulture)),
        };
        field = field switch { "crowd" => "crowded pile", "dropped" => "dropped grid", _ => $"lattice {field} m" };
        Console.WriteLine($"{nodes} nodes, {colliders} colliders ({field}), {steps} steps from the settled snapshot");
        if (which != "peer")
        {
            using var ours = new LoopshotRopeScene(layout);
            Report("Loopshot", ours.Step, ours.Restore, steps);
            ShowOutcome(ours.Step, ours.Restore, ours.Outcome, ours.BodyCentres);
            Console.WriteLine($"  {"",-18} state digest {ours.Digest():x16}");
        }
        if (which is "plain" or "all")
        {
            var plain = new PlainVerletScene(layout);
            Report("plain Verlet", plain.Step, plain.Restore, steps);
        }
        if (which is not "ours" and not "plain")
        {
            var peer = new AetherRopeScene(layout);
            Report("Aether.Physics2D", peer.Step, peer.Restore, steps);
            ShowOutcome(peer.Step, peer.Restore, peer.Outcome, peer.BodyCentres);
        }
    }

    // What one measured chunk ends at, so the two engines' outcomes can be compared.
    private static void ShowOutcome(Action step, Action restore, Func<(float, float)> outcome, Func<IReadOnlyList<System.Numerics.Vector2>> centres)
    {
        restore();
        bool rested = SettledRopeLayout.EveryBodyRests(centres());
        for (int i = 0; i < SceneWarmUp.Chunk; i++) step();
        var (length, height) = outcome();
        Console.WriteLine($"  {"",-18} snapshot: every body resting {rested}; after {SceneWarmUp.Chunk} steps: rope length {length:F3}, mean body height {height:F3}");
    }

    private static void Report(string name, Action step, Action restore, int steps)
    {
        const int Chunk = SceneWarmUp.Chunk;
        // With tiering off (under an instruction counter), the warm-up's time limit and the fastest-chunk
        // rounds would only add steps whose number varies or that nobody reads there.
        bool counting = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == "0";
        if (!counting) SceneWarmUp.Run(step, restore);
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
        // The fastest chunk too: on a shared machine it is the steadiest figure; and the chunks'
        // median and fastest in the thread's own processor time, which leaves out waits for a core.
        double best = double.MaxValue;
        var cpu = new List<double>();
        for (int round = 0; round < (counting ? 0 : 40); round++)
        {
            restore();
            long c0 = ThreadCpuClock.Available ? ThreadCpuClock.Nanoseconds() : 0;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Chunk; i++) step();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Chunk);
            if (ThreadCpuClock.Available) cpu.Add((ThreadCpuClock.Nanoseconds() - c0) / 1000.0 / Chunk);
        }
        cpu.Sort();
        string onCpu = cpu.Count == 0 ? "" : $", on the thread's clock median {cpu[cpu.Count / 2]:F2} best {cpu[0]:F2}";
        Console.WriteLine($"  {name,-18} {watch.Elapsed.TotalMicroseconds / measured,8:F2} µs/step (best chunk {best:F2}{onCpu})  {allocated / (double)measured,8:F1} B/step");
    }
}
