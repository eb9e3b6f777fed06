// The mission benchmark: the headless frame cost of mission scene "1" with 20, 100 and 400 soldiers fighting.
using System.Diagnostics;
using System.Numerics;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>
/// Builds level 1 of the mission scene, taps to start, places copies of the spawner's own infantry template on rings
/// around the player (allowed to attack and hunting him, as in a fight), lets them settle, and times frames.
/// </summary>
public static class MissionBench
{
    const int WarmFrames = 120, TimedFrames = 300;

    public static void Run(TextWriter output)
    {
        // Two untimed fights first: the runtime compiles the game's code in stages (a quick first version, an
        // instrumented one, an optimised one after enough calls, in the background), so the timed frames of a fresh
        // process would otherwise count compilation and the lightly optimised versions, not the frame's work. One
        // fight is not enough: the next one still ran about half again slower.
        FrameMs(100);
        FrameMs(400);
        double ms20 = FrameMs(20), ms100 = FrameMs(100), ms400 = FrameMs(400);
        output.WriteLine($"mission_frame_20_soldiers {ms20:0.000} ms");
        output.WriteLine($"mission_frame_100_soldiers {ms100:0.000} ms");
        output.WriteLine($"mission_frame_400_soldiers {ms400:0.000} ms");
        output.WriteLine($"mission_growth_100_to_400 {(ms100 > 0 ? ms400 / ms100 : 0):0.00} x");
    }

    static double FrameMs(int soldiers)
    {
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
        if (template == null)
        {
            engine.Log.Error("mission bench: the scene has no infantry template");
            return 0;
        }
        // The player keeps all his lives for the whole run, so deaths do not end the measurement.
        m.Player.Body.MyLifes = int.MaxValue / 2;
        var centre = m.Player.Root.Transform.Position;
        for (int i = 0; i < soldiers; i++)
        {
            float ring = 25f + 10f * (i % 5);
            float a = i * 2.399963f;
            var pos = centre + new Vector3(MathF.Sin(a) * ring, 0f, MathF.Cos(a) * ring);
            waves.EnemySpawned.Add(engine.Instantiate(template, pos, Quaternion.Identity));
        }
        waves.MakeEneiesAllowAttack();
        host.Run(WarmFrames);
        var sw = Stopwatch.StartNew();
        host.Run(TimedFrames);
        sw.Stop();
        GameManager.ResetSharedState();
        return sw.Elapsed.TotalMilliseconds / TimedFrames;
    }
}
