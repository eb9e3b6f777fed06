// The soak benchmark: the autopilot plays levels 1 to 60 twice in one process while the process's memory is watched.
using System.Diagnostics;
using System.Runtime;
using Sentinel.Game.Bot;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>
/// Plays 120 missions headless with the autopilot, as `--levels 1-60` would twice over, on one engine with a real
/// preference store, and samples the resident memory after each mission (after a full collection, so what is measured
/// is what the game keeps, not garbage waiting for the collector). Memory that grows with the missions played is a
/// leak: after the first few missions have warmed everything up, the peak should stay within a tenth of it.
/// </summary>
public static class SoakBench
{
    const int FirstLevel = 1, LastLevel = 60, Rounds = 2, WarmMissions = 5;
    // A mission the autopilot cannot finish is cut off here, so the run's length stays bounded.
    const double MissionSeconds = 300;

    public static void Run(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("hs-soak").FullName;
        try
        {
            GameManager.ResetSharedState();
            var log = new Log { ConsoleLevel = LogLevel.Error };
            using var engine = new Engine(new EngineOptions { Seed = 29, Log = log, Preferences = SqlitePreferences.Open(dir, log) });
            GameScenes.Register(engine);
            FirstRunDefaults.Apply(engine.Preferences, canShowDirectRateUs: true);
            GameManager.level_no = FirstLevel;
            engine.Scenes.LoadNow(MissionScene.Name);
            var host = new HeadlessHost(engine, 1f / 60f);
            var run = new MissionRun(engine, host, withBot: true) { MaxSeconds = MissionSeconds };

            long afterWarm = 0, peak = 0;
            bool trace = Environment.GetEnvironmentVariable("SOAK_TRACE") == "1";
            var scenes = new List<WeakReference>();
            int played = 0, won = 0;
            var clock = Stopwatch.StartNew();
            for (int round = 0; round < Rounds; round++)
            {
                for (int level = FirstLevel; level <= LastLevel; level++)
                {
                    var entry = run.Play(level, alreadyLoaded: played == 0);
                    if (trace) scenes.Add(new WeakReference(MissionScene.Last));
                    played++;
                    if (entry.Result == "won") won++;
                    long rss = SettledRss();
                    // A trace per mission for looking into growth (stderr, so the figures stay clean).
                    if (trace) Console.Error.WriteLine($"soak mission {played} level {level} {entry.Result}: rss {rss / (1024 * 1024)} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB, jit {System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB IL, objects {engine.Objects.Count}, scenes alive {scenes.Count(w => w.IsAlive)}");
                    if (played == WarmMissions) afterWarm = rss;
                    if (played >= WarmMissions) peak = Math.Max(peak, rss);
                }
            }
            const double mb = 1024.0 * 1024.0;
            output.WriteLine($"soak_rss_after_{WarmMissions}_missions {afterWarm / mb:0.0} MB");
            output.WriteLine($"soak_rss_peak {peak / mb:0.0} MB");
            output.WriteLine($"soak_rss_growth {(afterWarm > 0 ? (double)peak / afterWarm : 0):0.000} x");
            output.WriteLine($"soak_missions_won {won} of {played}");
            output.WriteLine($"soak_seconds {clock.Elapsed.TotalSeconds:0} s");
        }
        finally
        {
            GameManager.ResetSharedState();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static long SettledRss()
    {
        // An aggressive collection also gives the collector's spare regions back to the system, so the figure is
        // what the game holds rather than how much room the collector keeps for later.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }
}
