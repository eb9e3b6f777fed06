// Turns an environment variant's data into scene point objects and fills the starter's spawn-position records.
using Sentinel.Platform;

namespace Sentinel.Game.Content;

/// <summary>What <see cref="EnvironmentRecords.Build"/> made for one environment variant.</summary>
public sealed class BuiltEnvironment
{
    /// <summary>The variant's root object (the starter's <c>Environments</c> entry); points hang under it.</summary>
    public GameObject Root = null!;

    /// <summary>The <c>EnvironmentsSPawningpoints</c> entry of the variant.</summary>
    public Env Env = new();

    /// <summary>The variant's <c>SpawningInfoAssault</c>, <c>SpawningInfoSniper</c> and <c>SpawningInfoGunner</c>.</summary>
    public AssaultSpawningInfo[] Assault = [];
    public SniperSpawningInfo[] Sniper = [];
    public GunnerSpawningInfo[] Gunner = [];

    /// <summary>Per machine-gun post (same order as <c>Env.Gunners</c>): the points its waves use (<c>MyEnemiesSpawningPoints</c>).</summary>
    public Transform[][] GunnerPostEnemyPoints = [];
}

/// <summary>Creates the point objects of an environment variant and the scene records that refer to them.</summary>
public static class EnvironmentRecords
{
    /// <summary>
    /// Creates one object per point (at its position, turned by its yaw) under a root object named after the variant,
    /// grouped by record, and returns the filled records. Machine-gun posts are created inactive: a wave mission
    /// activates one of them. Scenery is not created here.
    /// </summary>
    public static BuiltEnvironment Build(Engine engine, Transform parent, EnvironmentData data)
    {
        var root = engine.CreateObject(data.Name, parent);
        var built = new BuiltEnvironment { Root = root };
        var env = data.Env;
        var spawns = Group(engine, root.Transform, "Env");
        var posts = Group(engine, spawns, "Gunners");
        built.Env = new Env
        {
            SpawiningPoints = CreatePoints(engine, Group(engine, spawns, "SpawiningPoints"), env.SpawiningPoints),
            SniperSpawningPoints = CreatePoints(engine, Group(engine, spawns, "SniperSpawningPoints"), env.SniperSpawningPoints),
            SpawiningPointsPlayerTdm = CreatePoints(engine, Group(engine, spawns, "SpawiningPointsPlayerTdm"), env.SpawiningPointsPlayerTdm),
            SpawningPointsEnemyTdm = CreatePoints(engine, Group(engine, spawns, "SpawningPointsEnemyTdm"), env.SpawningPointsEnemyTdm),
            SpawningPointsSniperEnemyTdm = CreatePoints(engine, Group(engine, spawns, "SpawningPointsSniperEnemyTdm"), env.SpawningPointsSniperEnemyTdm),
            ExploisionBarrelSpawningPoints = CreatePoints(engine, Group(engine, spawns, "ExploisionBarrelSpawningPoints"), env.ExploisionBarrelSpawningPoints),
            ifScniperAllowed = env.ifScniperAllowed,
        };
        var postObjects = new GameObject[env.Gunners.Length];
        built.GunnerPostEnemyPoints = new Transform[env.Gunners.Length][];
        for (int i = 0; i < env.Gunners.Length; i++)
        {
            var post = CreatePoint(engine, posts, env.Gunners[i]);
            // The post's wave points stay where they are when the post is switched on, so they are not its children.
            built.GunnerPostEnemyPoints[i] = CreatePoints(engine, Group(engine, posts, post.Name + "_enemies"), env.Gunners[i].EnemyPoints);
            post.SetActive(false);
            postObjects[i] = post;
        }
        built.Env.Gunners = postObjects;

        var assault = Group(engine, root.Transform, "SpawningInfoAssault");
        built.Assault = data.SpawningInfoAssault.Select(r => new AssaultSpawningInfo
        {
            Name = r.Name,
            EnemiesSpawningPoints = CreatePoints(engine, Group(engine, assault, r.Name), r.EnemiesSpawningPoints),
        }).ToArray();

        var sniper = Group(engine, root.Transform, "SpawningInfoSniper");
        built.Sniper = data.SpawningInfoSniper.Select(r =>
        {
            var g = Group(engine, sniper, r.Name);
            return new SniperSpawningInfo
            {
                Name = r.Name,
                PlayerSpawningPoint = r.PlayerSpawningPoint == null ? null : CreatePoint(engine, g, r.PlayerSpawningPoint).Transform,
                EnemiesSpawningPoints = CreatePoints(engine, Group(engine, g, "EnemiesSpawningPoints"), r.EnemiesSpawningPoints),
                HumveeSpawningPoints = CreatePoints(engine, Group(engine, g, "HumveeSpawningPoints"), r.HumveeSpawningPoints),
                HumveeAttackingPoints = CreatePoints(engine, Group(engine, g, "HumveeAttackingPoints"), r.HumveeAttackingPoints),
            };
        }).ToArray();

        var gunner = Group(engine, root.Transform, "SpawningInfoGunner");
        built.Gunner = data.SpawningInfoGunner.Select(r =>
        {
            var g = Group(engine, gunner, r.Name);
            return new GunnerSpawningInfo
            {
                Name = r.Name,
                PlayerSpawningPoint = r.PlayerSpawningPoint == null ? null : CreatePoint(engine, g, r.PlayerSpawningPoint).Transform,
                EnemiesSpawningPoints = CreatePoints(engine, Group(engine, g, "EnemiesSpawningPoints"), r.EnemiesSpawningPoints),
                HumveeSpawningPoints = CreatePoints(engine, Group(engine, g, "HumveeSpawningPoints"), r.HumveeSpawningPoints),
                HumveeAttackingPoints = CreatePoints(engine, Group(engine, g, "HumveeAttackingPoints"), r.HumveeAttackingPoints),
                HeliSpawningPoints = CreatePoints(engine, Group(engine, g, "HeliSpawningPoints"), r.HeliSpawningPoints),
                HeliAttackingPoints = CreatePoints(engine, Group(engine, g, "HeliAttackingPoints"), r.HeliAttackingPoints),
                TankSpawningPoints = CreatePoints(engine, Group(engine, g, "TankSpawningPoints"), r.TankSpawningPoints),
                TankAttackingPoints = CreatePoints(engine, Group(engine, g, "TankAttackingPoints"), r.TankAttackingPoints),
            };
        }).ToArray();
        return built;
    }

    /// <summary>One object per point under the parent, at the point's world position and heading.</summary>
    public static Transform[] CreatePoints(Engine engine, Transform parent, IEnumerable<PointData> points) =>
        points.Select(p => CreatePoint(engine, parent, p).Transform).ToArray();

    /// <summary>An object at the point's world position, turned by its yaw about +Y.</summary>
    public static GameObject CreatePoint(Engine engine, Transform parent, PointData point)
    {
        var go = engine.CreateObject(point.Name.Length > 0 ? point.Name : "point", parent);
        go.Transform.SetPositionAndRotation(point.Position, MathUtil.Euler(0f, point.Yaw, 0f));
        return go;
    }

    static Transform Group(Engine engine, Transform parent, string name) => engine.CreateObject(name, parent).Transform;
}
