// The CPU time this thread has used, for frame costs that a machine shared with other work does not inflate.
using System.Runtime.InteropServices;

namespace Sentinel.Bench;

/// <summary>
/// Reads the calling thread's own CPU clock (Linux <c>CLOCK_THREAD_CPUTIME_ID</c>). Wall-clock frame times on a busy
/// machine include the time the thread waited for a core; the thread's CPU time counts only the time it ran.
/// Elsewhere (or if the call fails) it reads as unavailable and the figures that need it are left out.
/// </summary>
static partial class ThreadCpuClock
{
    const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True when the clock can be read here.</summary>
    public static readonly bool Available = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>The thread's CPU time in milliseconds (0 when unavailable).</summary>
    public static double Milliseconds => Available && TryRead(out double ms) ? ms : 0;

    static bool TryRead(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTimeId, out var t) != 0) return false;
            ms = t.Seconds * 1e3 + t.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
