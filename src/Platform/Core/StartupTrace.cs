// Start-up timeline for profiling a launch: milliseconds since the process started, printed when asked for.
using System.Diagnostics;

namespace Sentinel.Platform;

/// <summary>
/// Marks moments of a launch (options read, window open, fonts loaded, scene built, first frame) with the time since
/// the process started and the thread that got there. Off unless the environment variable
/// <see cref="Variable"/> is "1": each mark then goes to standard error as "startup-trace MS THREAD what". Costs one
/// branch when off, so the marks stay in the code for the next time start-up is measured.
/// </summary>
public static class StartupTrace
{
    /// <summary>The environment variable that switches the marks on.</summary>
    public const string Variable = "HS_STARTUP_TRACE";

    /// <summary>True when marks are printed (fixed for the process).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    static readonly double StartOffsetMs = Enabled ? (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds : 0;
    static readonly long Origin = Stopwatch.GetTimestamp();

    /// <summary>Prints a mark when tracing is on.</summary>
    public static void Mark(string what)
    {
        if (!Enabled) return;
        double ms = StartOffsetMs + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
        Console.Error.WriteLine($"startup-trace {ms,7:0.0} t{Environment.CurrentManagedThreadId,-3} {what} [jit {System.Runtime.JitInfo.GetCompiledMethodCount(true)} {System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:0.0}]");
    }
}
