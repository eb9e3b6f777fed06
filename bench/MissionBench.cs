// The mission benchmark: the headless frame cost of mission scene "1" with 20, 100 and 400 soldiers fighting the player.
using System.Diagnostics;
using System.Numerics;
using Sentinel.Game.Bot;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>
/// Builds level 1 of the mission scene, taps to start, places copies of the spawner's own infantry template on rings
/// around the player (allowed to attack and hunting him), and times frames one by one while the autopilot fights them
/// and the player is healed every frame, so the fight never stops for a death. The first fight of the process is timed
/// as it comes (cold: the runtime still compiling); then fights are played untimed for a stretch of wall-clock time,
/// until the runtime's later, optimised compilations are in, before the figures that count are taken.
/// </summary>
public static class MissionBench
{
    const int SettleFrames = 120, TimedFrames = 600, ColdFrames = 300;

    /// <summary>Seconds of untimed fighting before the warm figures (the runtime's background compilation needs them).</summary>
    public static double WarmUpSeconds = 8;

    public static void Run(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable("PROFILE_ONLY") is { } only)
        {
            for (int i = 0; i < 3; i++) Fight(int.Parse(only), 240, out _);
            var p = Fight(int.Parse(only), 1200, out _);
            output.WriteLine($"profile {only}: {p.Median:0.000} {p.P95:0.000} ms, {p.AllocatedPerFrame:0} bytes a frame, {p.AllocatedWithAutopilot:0} with the autopilot, cpu {p.CpuMedian:0.000} ms");
            return;
        }
        var cold = Fight(100, ColdFrames, out double coldBuildMs);
        output.WriteLine($"mission_cold_build {coldBuildMs:0.0} ms");
        output.WriteLine($"mission_cold_frame_100_soldiers {cold.Median:0.000} ms");
        output.WriteLine($"mission_cold_frame_100_soldiers_p95 {cold.P95:0.000} ms");

        // Warm up by time, not by a count of fights: the tiers of compiled code arrive after a delay on a background
        // thread, so a count that is enough on one machine leaves the next one half warm.
        var warm = Stopwatch.StartNew();
        int[] sizes = { 400, 100, 20 };
        for (int i = 0; warm.Elapsed.TotalSeconds < WarmUpSeconds; i++) Fight(sizes[i % sizes.Length], 240, out _);

        var f20 = Fight(20, TimedFrames, out _);
        var f100 = Fight(100, TimedFrames, out _);
        var f400 = Fight(400, TimedFrames, out _);
        foreach (var (n, f) in new[] { (20, f20), (100, f100), (400, f400) })
        {
            output.WriteLine($"mission_frame_{n}_soldiers {f.Median:0.000} ms");
            output.WriteLine($"mission_frame_{n}_soldiers_p95 {f.P95:0.000} ms");
            if (ThreadCpuClock.Available) output.WriteLine($"mission_frame_{n}_soldiers_cpu {f.CpuMedian:0.000} ms");
        }
        if (ThreadCpuClock.Available && f100.CpuMedian > 0)
            output.WriteLine($"mission_growth_100_to_400_cpu {f400.CpuMedian / f100.CpuMedian:0.00} x");
        output.WriteLine($"mission_growth_100_to_400 {(f100.Median > 0 ? f400.Median / f100.Median : 0):0.00} x");
        output.WriteLine($"mission_alloc_per_frame_100_soldiers {f100.AllocatedPerFrame:0} bytes");
        output.WriteLine($"mission_alloc_per_frame_400_soldiers {f400.AllocatedPerFrame:0} bytes");
        output.WriteLine($"mission_alloc_per_frame_400_soldiers_with_autopilot {f400.AllocatedWithAutopilot:0} bytes");
    }

    /// <summary>
    /// Median and 95th percentile of a fight's frame times in milliseconds, the median of the CPU time the frames took on
    /// this thread (what the frame costs however busy the machine is, 0 where it cannot be read), and the bytes a frame
    /// allocated on average, without and with the autopilot's thinking before it (its garbage is collected during the
    /// frames as well).
    /// </summary>
    public readonly record struct FrameTimes(double Median, double P95, double CpuMedian, double AllocatedPerFrame, double AllocatedWithAutopilot);

    /// <summary>Builds a fight with this many extra soldiers, settles it, and times <paramref name="frames"/> frames.</summary>
    public static FrameTimes Fight(int soldiers, int frames, out double buildMs)
    {
        var build = Stopwatch.StartNew();
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        using var engine = new Engine(new EngineOptions { Seed = 17, Log = new Log { ConsoleLevel = LogLevel.Error } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        host.Run(5);
        m.Hud.StartButton.Click();
        host.Run(5);
        var waves = m.WaveSystem;
        var template = waves.EnemyToSpawn;
        buildMs = build.Elapsed.TotalMilliseconds;
        if (template == null)
        {
            engine.Log.Error("mission bench: the scene has no infantry template");
            return default;
        }
        var body = m.Player.Body;
        body.MyLifes = int.MaxValue / 2;
        // No air strikes: one strike felling most of a crowd would leave a different fight to time.
        var bot = new Autopilot(engine) { AirStrikeAtEnemies = 0 };
        var centre = m.Player.Root.Transform.Position;
        var crowd = new GameObject?[soldiers];
        int placed = 0;
        // Every fallen soldier is replaced by a fresh one on the rings, so the fight keeps its size all along.
        void TopUp()
        {
            for (int i = 0; i < crowd.Length; i++)
            {
                if (crowd[i] is { IsDestroyed: false } go && go.GetComponent<CharacterDamage>() is { IsDead: false }) continue;
                float ring = 25f + 10f * (placed % 5);
                float a = placed++ * 2.399963f;
                var pos = centre + new Vector3(MathF.Sin(a) * ring, 0f, MathF.Cos(a) * ring);
                var soldier = engine.Instantiate(template, pos, Quaternion.Identity);
                waves.EnemySpawned.Add(soldier);
                if (soldier.GetComponent<AI>() is { } ai) ai.IsAllowToAttack = ai.huntPlayer = true;
                crowd[i] = soldier;
            }
        }
        // Healed before every frame: the soldiers' fire is still taken (and shown), but the player never falls. The
        // autopilot's own thinking stands in for a person at the controls, so it is left out of the timed frame, and
        // so is the placing of replacements (their first frame is timed).
        void Prepare()
        {
            TopUp();
            body.hitPoints = body.maximumHitPoints;
            host.NextInput = bot.NextFrame();
        }
        host.BeforeFrame = _ => Prepare();
        TopUp();
        waves.MakeEneiesAllowAttack();
        host.Run(SettleFrames);
        host.BeforeFrame = null;
        var times = TimeFrames(host, Prepare, frames);
        if (engine.QuitRequested || body.IsDead)
            Console.Error.WriteLine($"mission bench: the {soldiers}-soldier fight stopped early (player dead: {body.IsDead})");
        GameManager.ResetSharedState();
        return times;
    }

    // Its own method so a profile of the benchmark can be cut down to the timed frames.
    static FrameTimes TimeFrames(HeadlessHost host, Action prepare, int frames)
    {
        var ms = new double[frames];
        var cpu = new double[frames];
        long allocated = 0, withAutopilot = 0;
        for (int i = 0; i < frames; i++)
        {
            // The frame runs on this thread, so its own allocation counter sees every byte the frame allocates.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            prepare();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadCpuClock.Milliseconds;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[i] = ThreadCpuClock.Milliseconds - c0;
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            allocated += a2 - a1;
            withAutopilot += a2 - a0;
        }
        Array.Sort(ms);
        Array.Sort(cpu);
        return new FrameTimes(ms[frames / 2], ms[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)], cpu[frames / 2],
            (double)allocated / frames, (double)withAutopilot / frames);
    }
}
