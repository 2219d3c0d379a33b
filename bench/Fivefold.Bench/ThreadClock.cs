using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fivefold.Bench;

/// <summary>
/// The CPU time of the calling thread where the system offers it (Linux), else wall time. A bench run on a
/// shared machine then counts the work of its own frame, not the time other processes held the core.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;
    private static readonly bool UseCpuTime = OperatingSystem.IsLinux() && Probe();

    public static string Kind => UseCpuTime ? "thread CPU time" : "wall time";

    /// <summary>Nanoseconds from an arbitrary start.</summary>
    public static long Now()
    {
        if (UseCpuTime && clock_gettime(ThreadCpuTime, out var spec) == 0)
        {
            return spec.Seconds * 1_000_000_000L + spec.Nanoseconds;
        }

        return (long)(Stopwatch.GetTimestamp() * (1_000_000_000.0 / Stopwatch.Frequency));
    }

    private static bool Probe()
    {
        try
        {
            return clock_gettime(ThreadCpuTime, out _) == 0;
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

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
