// The soak benchmark: the autopilot plays levels 1 to 60 twice in one process while the process's memory is watched.
using System.Diagnostics;
using System.Runtime;
using System.Runtime.CompilerServices;
using Sentinel.Game.Bot;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>
/// Plays 120 missions headless with the autopilot, as `--levels 1-60` would twice over, on one engine with a real
/// preference store, and samples the resident memory after each mission (after a full, aggressive collection, so what
/// is measured is what the game keeps, not garbage or the collector's spare room). Memory that grows with the missions
/// played is a leak: after the first few missions have warmed everything up, the peak should stay within a tenth of
/// it. It also counts the objects of the previous mission still alive after the collection: any at all means
/// something keeps an unloaded scene.
/// <para>
/// The missions run in a child process started with the runtime settings the shipped game runs with (no tiered PGO,
/// loops compiled optimised at once; see Shipping.props), so the code the runtime compiles as later levels reach new
/// paths counts as it would in the game, not as the benchmark program's own defaults would have it.
/// </para>
/// </summary>
public static class SoakBench
{
    const int FirstLevel = 1, LastLevel = 60, Rounds = 2, WarmMissions = 5;
    // A mission the autopilot cannot finish is cut off here, so the run's length stays bounded.
    const double MissionSeconds = 300;

    const string ChildMark = "HS_SOAK_CHILD";

    public static void Run(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable(ChildMark) == "1") RunMissions(output);
        else RunChild(output);
    }

    // Runs this suite again in a child process with the shipped runtime settings and passes its figures on.
    static void RunChild(TextWriter output)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(SoakBench).Assembly.Location);
        psi.ArgumentList.Add("soak");
        psi.Environment[ChildMark] = "1";
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.Environment["DOTNET_TC_QuickJitForLoops"] = "0";
        using var child = Process.Start(psi)!;
        while (child.StandardOutput.ReadLine() is { } line) output.WriteLine(line);
        child.WaitForExit();
        if (child.ExitCode != 0) output.WriteLine($"soak_child_exit {child.ExitCode} code");
    }

    static void RunMissions(TextWriter output)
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
            // SOAK_TRACE=1 prints a line per mission on stderr, for looking into growth.
            bool trace = Environment.GetEnvironmentVariable("SOAK_TRACE") == "1";

            long afterWarm = 0, peak = 0;
            int played = 0, won = 0, oldAliveMax = 0;
            List<WeakReference>? previous = null;
            var clock = Stopwatch.StartNew();
            for (int round = 0; round < Rounds; round++)
            {
                for (int level = FirstLevel; level <= LastLevel; level++)
                {
                    var result = PlayOne(run, level, alreadyLoaded: played == 0);
                    played++;
                    if (result == "won") won++;
                    var before = previous;
                    previous = WeakRefs(engine);
                    long rss = SettledRss();
                    int oldAlive = before == null ? 0 : CountOldAlive(before, engine);
                    oldAliveMax = Math.Max(oldAliveMax, oldAlive);
                    if (trace)
                        Console.Error.WriteLine($"soak mission {played} level {level} {result}: rss {rss >> 20} MB, managed {GC.GetTotalMemory(false) >> 20} MB, " +
                                                $"compiled IL {System.Runtime.JitInfo.GetCompiledILBytes() >> 10} KB, objects {engine.Objects.Count}, previous mission's alive {oldAlive}");
                    if (played == WarmMissions) afterWarm = rss;
                    if (played >= WarmMissions) peak = Math.Max(peak, rss);
                }
            }
            const double mb = 1024.0 * 1024.0;
            output.WriteLine($"soak_rss_after_{WarmMissions}_missions {afterWarm / mb:0.0} MB");
            output.WriteLine($"soak_rss_peak {peak / mb:0.0} MB");
            output.WriteLine($"soak_rss_growth {(afterWarm > 0 ? (double)peak / afterWarm : 0):0.000} x");
            output.WriteLine($"soak_previous_scene_objects_alive_max {oldAliveMax} objects");
            output.WriteLine($"soak_missions_won {won} of {played}");
            output.WriteLine($"soak_seconds {clock.Elapsed.TotalSeconds:0} s");
        }
        finally
        {
            GameManager.ResetSharedState();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // Kept out of the loop's frame, so no stack slot of the loop holds anything of a played mission.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static string PlayOne(MissionRun run, int level, bool alreadyLoaded) => run.Play(level, alreadyLoaded).Result;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> WeakRefs(Engine engine) => engine.Objects.Select(o => new WeakReference(o)).ToList();

    [MethodImpl(MethodImplOptions.NoInlining)]
    static int CountOldAlive(List<WeakReference> previous, Engine engine)
    {
        var now = new HashSet<GameObject>(engine.Objects);
        int n = 0;
        foreach (var w in previous)
            if (w.Target is GameObject g && !now.Contains(g)) n++;
        return n;
    }

    static long SettledRss()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // An aggressive collection also gives the collector's spare regions back to the system.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }
}
