using System.Diagnostics;

namespace Loopshot.Bench.Rope;

/// <summary>
/// Runs a rope scene until every path its step takes runs compiled at its final tier. Some paths
/// (a query that walks the grid, an index rebuild) come up only every few hundred steps, so without
/// this they are first compiled, and later recompiled, while the measurements run: the runtime's
/// background compiler then shows up in the times and as a few bytes allocated.
/// </summary>
internal static class SceneWarmUp
{
    public const int Chunk = 512;

    private const int Chunks = 150;
    private static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(5);
    // Long enough for the runtime's tiering delay and the background compiles it then queues.
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(500);

    /// <summary>Chunks of <see cref="Chunk"/> steps from the snapshot, 150 of them or 5 s' worth, whichever ends first.</summary>
    public static void Run(Action step, Action restore)
    {
        var watch = Stopwatch.StartNew();
        for (int chunk = 0; chunk < Chunks && watch.Elapsed < MaxTime; chunk++)
        {
            restore();
            for (int i = 0; i < Chunk; i++) step();
        }
        Thread.Sleep(Settle);
        restore();
    }
}
