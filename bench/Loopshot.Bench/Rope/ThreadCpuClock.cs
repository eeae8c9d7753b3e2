using System.Runtime.InteropServices;

namespace Loopshot.Bench.Rope;

/// <summary>
/// The calling thread's own processor time, where the system reports it (Linux), so profiling runs
/// on a busy shared machine can leave out the time the thread spent waiting for a core.
/// </summary>
internal static class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether <see cref="Nanoseconds"/> reads a real clock here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>Processor time of the calling thread so far, in nanoseconds.</summary>
    public static long Nanoseconds()
    {
        if (ClockGetTime(ThreadCpuTimeId, out TimeSpec t) != 0) return 0;
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out _) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
