// The scene benchmark: how the mission scene's build and navigation bake grow with the scenery's prop count.
using System.Diagnostics;
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Bench;

/// <summary>
/// Loads the shipped mission content, adds N crates to every environment variant on a grid clear of its spawn points
/// and scenery, and times the content check, the scene build and the first frame (the active variant's navigation
/// bake), for N = 1 000 and 4 000. Prints seconds and the growth from 1 000 to 4 000 (4 x is linear).
/// </summary>
public static class SceneBench
{
    public static void Run(TextWriter output)
    {
        Measure(250); // the runtime compiles the scene code on the first build
        var small = Measure(1000);
        var large = Measure(4000);
        output.WriteLine($"scene_check_1000_props {small.Check:0.000} s");
        output.WriteLine($"scene_check_4000_props {large.Check:0.000} s");
        output.WriteLine($"scene_build_1000_props {small.Build:0.000} s");
        output.WriteLine($"scene_build_4000_props {large.Build:0.000} s");
        output.WriteLine($"scene_bake_1000_props {small.Bake:0.000} s");
        output.WriteLine($"scene_bake_4000_props {large.Bake:0.000} s");
        double total1 = small.Check + small.Build + small.Bake, total4 = large.Check + large.Build + large.Bake;
        output.WriteLine($"scene_total_4000_props {total4:0.000} s");
        output.WriteLine($"scene_growth_1000_to_4000 {(total1 > 0 ? total4 / total1 : 0):0.00} x");
    }

    static (double Check, double Build, double Bake) Measure(int extra)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        var log = new Log { ConsoleLevel = LogLevel.Error };
        var shipped = MissionContent.Load(MissionContent.DefaultDataDir, log);
        foreach (var env in shipped.AllEnvironments) env.Props = [.. env.Props, .. Crates(env, extra)];
        var clock = Stopwatch.StartNew();
        var content = MissionContent.FromData(shipped.Levels, shipped.WaveLevels, shipped.AllEnvironments, log);
        double check = clock.Elapsed.TotalSeconds;
        if (content.Environments.Count != shipped.AllEnvironments.Count)
            log.Error($"scene bench: the check refused an environment with {extra} extra props: {content.Validator.Messages.FirstOrDefault()}");

        using var engine = new Engine(new EngineOptions { Seed = 3, Log = log });
        GameScenes.Register(engine);
        engine.Scenes.Register(MissionScene.Name, e => MissionScene.BuildPlayable(e, content));
        clock.Restart();
        engine.Scenes.LoadNow(MissionScene.Name);
        double build = clock.Elapsed.TotalSeconds;
        clock.Restart();
        new HeadlessHost(engine).Step();
        double bake = clock.Elapsed.TotalSeconds;
        return (check, build, bake);
    }

    // Small crates on a 2 m grid over the ground, kept 3 m from every spawn point and clear of the authored scenery.
    static IEnumerable<PropData> Crates(EnvironmentData env, int count)
    {
        var points = AllPoints(env).Where(p => p.HasPosition).Select(p => p.Position).ToList();
        var props = env.Props.ToList();
        float half = env.Ground.Size[0] * 0.5f - 2f;
        int made = 0;
        for (float x = -half; x <= half && made < count; x += 2f)
            for (float z = -half; z <= half && made < count; z += 2f)
            {
                var at = new Vector3(x, 0f, z);
                if (points.Any(p => Vector3.DistanceSquared(p with { Y = 0f }, at) < 9f)) continue;
                if (props.Any(p => MathF.Abs(p.Base.X - x) < p.Extent.X * 0.75f + 1.5f && MathF.Abs(p.Base.Z - z) < p.Extent.Z * 0.75f + 1.5f)) continue;
                made++;
                yield return new PropData { Kind = "crate", Pos = [x, 0f, z], Size = [0.8f, 0.8f, 0.8f] };
            }
    }

    static IEnumerable<PointData> AllPoints(EnvironmentData env)
    {
        var e = env.Env;
        foreach (var list in new[] { e.SpawiningPoints, e.SniperSpawningPoints, e.SpawiningPointsPlayerTdm, e.SpawningPointsEnemyTdm,
            e.SpawningPointsSniperEnemyTdm, e.ExploisionBarrelSpawningPoints })
            foreach (var p in list) yield return p;
        foreach (var g in e.Gunners) { yield return g; foreach (var p in g.EnemyPoints) yield return p; }
        foreach (var r in env.SpawningInfoAssault) foreach (var p in r.EnemiesSpawningPoints) yield return p;
        foreach (var r in env.SpawningInfoSniper)
        {
            if (r.PlayerSpawningPoint != null) yield return r.PlayerSpawningPoint;
            foreach (var p in r.EnemiesSpawningPoints.Concat(r.HumveeSpawningPoints).Concat(r.HumveeAttackingPoints)) yield return p;
        }
        foreach (var r in env.SpawningInfoGunner)
        {
            if (r.PlayerSpawningPoint != null) yield return r.PlayerSpawningPoint;
            foreach (var p in r.EnemiesSpawningPoints.Concat(r.HumveeSpawningPoints).Concat(r.HumveeAttackingPoints)
                .Concat(r.HeliSpawningPoints).Concat(r.HeliAttackingPoints).Concat(r.TankSpawningPoints).Concat(r.TankAttackingPoints))
                yield return p;
        }
    }
}
