// Places each environment's landmark set pieces (towers, masts, power lines, fences, tanks, wrecks) off every route.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>One planned set piece: what it is, where its foot stands and how far round it it reaches on the ground.</summary>
public readonly record struct SetPiecePlacement(string Kind, Vector3 Position, float Yaw, float Radius);

/// <summary>
/// Landmarks that make each environment recognisable from a distance. They stand in the band between the fought-over
/// ground and the horizon, never within <see cref="PointClearance"/> of a spawn or attack point nor within
/// <see cref="RouteClearance"/> of the straight run from a vehicle's spawn point to its attack points, and never on
/// another piece of scenery. They never move, so they are merged with the rest of the scenery.
/// </summary>
public static class SetPieces
{
    /// <summary>Room kept free round every point soldiers or vehicles appear at or head for, in metres.</summary>
    public const float PointClearance = 10f;

    /// <summary>Room kept free on each side of a vehicle's route.</summary>
    public const float RouteClearance = 8f;

    /// <summary>What each style puts up, in the order it tries to place them.</summary>
    public static string[] KindsFor(EnvironmentStyle style) => style switch
    {
        EnvironmentStyle.Desert => ["water_tower", "antenna_mast", "wreck_humvee", "power_line", "fence", "antenna_mast"],
        EnvironmentStyle.Village => ["water_tower", "power_line", "fence", "fence", "wreck_humvee", "antenna_mast"],
        EnvironmentStyle.Industrial => ["storage_tank", "storage_tank", "pipe_run", "antenna_mast", "fence", "wreck_tank", "power_line"],
        EnvironmentStyle.Snow => ["antenna_mast", "storage_tank", "wreck_tank", "fence", "power_line", "water_tower"],
        _ => ["antenna_mast", "fence"],
    };

    /// <summary>Ground radius a kind of set piece takes.</summary>
    public static float RadiusOf(string kind) => kind switch
    {
        "water_tower" => 3.5f,
        "antenna_mast" => 2.5f,
        "storage_tank" => 5.5f,
        "wreck_humvee" => 3f,
        "wreck_tank" => 4.5f,
        "pipe_run" => 3f,
        _ => 1f,
    };

    /// <summary>Every point soldiers or vehicles appear at or head for, and the vehicles' routes as segments.</summary>
    public static (List<Vector3> Points, List<(Vector3 From, Vector3 To)> Routes) KeepOut(EnvironmentData data)
    {
        var points = new List<Vector3>();
        var routes = new List<(Vector3, Vector3)>();
        void Add(IEnumerable<PointData>? list)
        {
            if (list != null) foreach (var p in list) points.Add(p.Position);
        }
        void Route(PointData[] from, PointData[] to)
        {
            foreach (var a in from)
                foreach (var b in to) routes.Add((a.Position, b.Position));
        }
        var env = data.Env;
        Add(env.SpawiningPoints); Add(env.SniperSpawningPoints); Add(env.SpawiningPointsPlayerTdm);
        Add(env.SpawningPointsEnemyTdm); Add(env.SpawningPointsSniperEnemyTdm); Add(env.ExploisionBarrelSpawningPoints);
        foreach (var g in env.Gunners)
        {
            points.Add(g.Position);
            Add(g.EnemyPoints);
        }
        foreach (var r in data.SpawningInfoAssault) Add(r.EnemiesSpawningPoints);
        foreach (var r in data.SpawningInfoSniper)
        {
            if (r.PlayerSpawningPoint != null) points.Add(r.PlayerSpawningPoint.Position);
            Add(r.EnemiesSpawningPoints); Add(r.HumveeSpawningPoints); Add(r.HumveeAttackingPoints);
            Route(r.HumveeSpawningPoints, r.HumveeAttackingPoints);
        }
        foreach (var r in data.SpawningInfoGunner)
        {
            if (r.PlayerSpawningPoint != null) points.Add(r.PlayerSpawningPoint.Position);
            Add(r.EnemiesSpawningPoints); Add(r.HumveeSpawningPoints); Add(r.HumveeAttackingPoints);
            Add(r.TankSpawningPoints); Add(r.TankAttackingPoints);
            Route(r.HumveeSpawningPoints, r.HumveeAttackingPoints);
            Route(r.TankSpawningPoints, r.TankAttackingPoints);
        }
        return (points, routes);
    }

    /// <summary>Distance on the ground (ignoring height) from a point to a segment.</summary>
    public static float GroundDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p2 - a2, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p2, a2 + ab * t);
    }

    /// <summary>True when a footprint of the given radius at the point keeps clear of every point, route and prop.</summary>
    public static bool IsClear(Vector3 at, float radius, List<Vector3> points, List<(Vector3 From, Vector3 To)> routes,
        IEnumerable<PropData> props, IEnumerable<SetPiecePlacement> placed)
    {
        foreach (var p in points)
            if (GroundDistance(at, p, p) < PointClearance + radius) return false;
        foreach (var (a, b) in routes)
            if (GroundDistance(at, a, b) < RouteClearance + radius) return false;
        foreach (var prop in props)
        {
            var h = prop.Extent * 0.5f;
            float propRadius = MathF.Sqrt(h.X * h.X + h.Z * h.Z);
            if (GroundDistance(at, prop.Base, prop.Base) < propRadius + radius + 2f) return false;
        }
        foreach (var s in placed)
            if (GroundDistance(at, s.Position, s.Position) < s.Radius + radius + 4f) return false;
        return true;
    }

    /// <summary>
    /// Where a variant's set pieces go: each kind of its style at the first clear spot on rings between the fought-over
    /// ground and the edge, turned to face the middle. Line-like pieces (fences, power lines) become a run of short
    /// pieces ("fence", "power_pole") along the ring, each clear on its own. The same data always gives the same plan.
    /// </summary>
    public static List<SetPiecePlacement> Plan(EnvironmentData data, Vector2 size, EnvironmentStyle style)
    {
        var (points, routes) = KeepOut(data);
        var placed = new List<SetPiecePlacement>();
        float edge = MathF.Min(size.X, size.Y) * 0.5f;
        float[] rings = [edge - 12f, edge - 20f, edge - 28f, edge - 6f];
        int seed = 0;
        foreach (var name in data.Name) seed = seed * 31 + name;
        int order = 0;
        foreach (var kind in KindsFor(style))
        {
            order++;
            float start = ((seed & 0x7fffffff) % 360 + order * 137.5f) % 360f;
            bool done = false;
            foreach (var r in rings)
            {
                if (r <= 10f) continue;
                for (int step = 0; step < 72 && !done; step++)
                {
                    float deg = start + step * 5f;
                    float a = deg * MathF.PI / 180f;
                    var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                    float yaw = deg + 180f;
                    if (kind is "fence" or "power_line")
                    {
                        var run = Run(kind, r, deg, points, routes, data.Props, placed);
                        if (run.Count < (kind == "fence" ? 6 : 4)) continue;
                        placed.AddRange(run);
                        done = true;
                        break;
                    }
                    if (!IsClear(at, RadiusOf(kind), points, routes, data.Props, placed)) continue;
                    placed.Add(new SetPiecePlacement(kind, at, yaw, RadiusOf(kind)));
                    done = true;
                }
                if (done) break;
            }
        }
        return placed;
    }

    // A run along the ring from an angle: fence panels 3 m apart or poles 18 m apart, stopping at the first blocked one.
    static List<SetPiecePlacement> Run(string kind, float r, float deg, List<Vector3> points, List<(Vector3, Vector3)> routes,
        IEnumerable<PropData> props, List<SetPiecePlacement> placed)
    {
        bool fence = kind == "fence";
        float spacing = fence ? 3f : 18f;
        int most = fence ? 16 : 6;
        string piece = fence ? "fence" : "power_pole";
        var run = new List<SetPiecePlacement>();
        float stepDeg = spacing / r * 180f / MathF.PI;
        for (int i = 0; i < most; i++)
        {
            float d = deg + i * stepDeg;
            float a = d * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            // Turned by its angle round the ring, a panel's length (local X) runs along the ring.
            if (!IsClear(at, 1f, points, routes, props, placed)) break;
            run.Add(new SetPiecePlacement(piece, at, d, 1f));
        }
        return run;
    }

    /// <summary>Builds the planned set pieces under the scenery object; returns the plan.</summary>
    public static List<SetPiecePlacement> Build(Engine engine, GameObject scenery, EnvironmentData data, Vector2 size, EnvironmentLook look)
    {
        var plan = Plan(data, size, look.Style);
        var groundColor = MissionEnvironments.ParseColor(data.Ground.Color, look.Hill, engine.Log, data.Name);
        var root = engine.CreateObject("SetPieces", scenery.Transform);
        SetPiecePlacement? previousPole = null;
        foreach (var p in plan)
        {
            var go = engine.CreateObject(p.Kind, root.Transform);
            go.Layer = MissionEnvironments.PropLayer;
            go.Transform.SetPositionAndRotation(p.Position, MathUtil.Euler(0f, p.Yaw, 0f));
            var model = engine.CreateObject("Model", go.Transform);
            model.Layer = go.Layer;
            var footprint = SetPieceModels.Build(model, p.Kind, look);
            var col = go.AddComponent<BoxCollider>();
            col.Size = footprint;
            col.Center = new Vector3(0f, footprint.Y * 0.5f, 0f);
            MissionEnvironments.Occlude(engine, go, p.Kind, footprint, groundColor, look.Ground);
            if (p.Kind == "power_pole")
            {
                if (previousPole is { } prev && Vector3.Distance(prev.Position, p.Position) < 20f)
                    SetPieceModels.Wires(engine, root, prev.Position, p.Position);
                previousPole = p;
            }
        }
        return plan;
    }
}
