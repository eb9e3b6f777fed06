// Processor time of this process split between the software rasteriser's worker threads and all the others.
namespace Sentinel.Bench;

/// <summary>
/// Reads every thread's user and system time from /proc (Linux only; zeros elsewhere) and sums it in two parts: the
/// software GL's rasteriser threads (named "llvmpipe-N"), which shade the pixels, and the rest (our drawing thread,
/// which also runs the vertex stage and binning): the process's whole time less the rasteriser's, since threads that
/// ended take their time out of the list. Which part a change cuts says whether it saved pixel or vertex work.
/// </summary>
static class ThreadCpu
{
    static readonly double MsPerTick = 1000.0 / 100.0;

    /// <summary>Milliseconds of processor time so far: (rasteriser threads, all other threads).</summary>
    public static (double Raster, double Other) Now()
    {
        double raster = 0, other = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string stat;
                try { stat = File.ReadAllText(Path.Combine(task, "stat")); }
                catch (IOException) { continue; }
                // "pid (comm) state ...": the name may hold spaces, so fields are counted after the last ')'.
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                if (open < 0 || close < open) continue;
                var comm = stat[(open + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                if (fields.Length < 13) continue;
                double ms = (long.Parse(fields[11]) + long.Parse(fields[12])) * MsPerTick;
                if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ms;
            }
        }
        catch (DirectoryNotFoundException) { }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        other = self.TotalProcessorTime.TotalMilliseconds - raster;
        return (raster, other);
    }
}
