// The authored mission content: it loads without a problem, and its levels and places are fair to play.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks the shipped mission data against the rules of the game and against rough measures of fair
/// play. The data is loaded once through a lazy value, and the tests read that one copy, so they
/// must not change it. The first two tests look at the tables: whether the files load, how wave and
/// module missions mix, and how difficulty rises. The theories then take one environment at a time
/// and measure distance, heading and line of sight between the player's places and the enemies'
/// points, using the small geometry helpers in the middle of the class.
/// </summary>
public class MissionDataContentTests
{
    /// <summary>
    /// The log is kept beside the content so that a test can look for warnings raised during
    /// loading. If loading throws, the lazy value keeps the exception and the tests that use it
    /// fail with the same one.
    /// </summary>
    static readonly Lazy<(MissionContent Content, Log Log)> Loaded = new(() =>
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        return (MissionContent.Load(DataDir(), log), log);
    });

    static MissionContent Content => Loaded.Value.Content;

    /// <summary>The data copied next to the tests, or the source folder when run from elsewhere.</summary>
    internal static string DataDir()
    {
        // The copied folder counts only if it holds the levels file, so an empty or partial copy
        // does not hide the source data. Otherwise the search climbs from the test binaries
        // towards the drive root until a parent contains src/Game/data.
        var copied = Path.Combine(AppContext.BaseDirectory, "data");
        if (File.Exists(Path.Combine(copied, MissionContent.LevelsFile))) return copied;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var src = Path.Combine(d.FullName, "src", "Game", "data");
            if (Directory.Exists(src)) return src;
        }
        throw new DirectoryNotFoundException("game data folder");
    }

    [Fact]
    public void Every_authored_file_loads_and_passes_every_rule()
    {
        var (c, log) = Loaded.Value;
        Assert.Empty(c.LoadErrors);
        Assert.Empty(c.Validator.Messages);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(["desert_outpost", "industrial_yard", "village", "winter_base"], c.Environments.Select(e => e.Name));
        // Sixty levels need 61 entries, because entry 0 is not a level.
        Assert.True(c.Levels.CombinedNewGamePlayLevels.Length >= 61);
        // A level number indexes both tables, so the wave table has to reach at least as far as
        // the level table.
        Assert.True(c.WaveLevels.MyLevels.Length >= c.Levels.CombinedNewGamePlayLevels.Length);
        int waves = 0;
        for (int i = 1; i < c.Levels.CombinedNewGamePlayLevels.Length; i++)
        {
            // Each level plays as the kind its record chooses: all priorities off is a wave mission.
            bool wave = MissionScene.ChooseKind(0, i, c) == MissionKind.Waves;
            waves += wave ? 1 : 0;
            string why = "";
            // The check must match the kind: a record with its priorities all off is refused as a
            // module mission, so it is judged by its wave entry. The next line asks for a playable
            // wave entry whatever the kind.
            Assert.True(wave ? c.Validator.IsWaveLevelPlayable(i, out why) : c.Validator.IsPlayable(i, out why), why);
            Assert.True(c.Validator.IsWaveLevelPlayable(i, out why), why);
        }
        // About a third of the campaign are wave missions, in both chapters, never among the records replayed past the table.
        int n = c.Levels.CombinedNewGamePlayLevels.Length;
        // With 61 entries this allows 15 to 30 wave missions.
        Assert.InRange(waves, (n - 1) / 4, (n - 1) / 2);
        Assert.All(Enumerable.Range(n - 5, 4), i => Assert.True(c.Validator.IsPlayable(i, out var why), why));
        // The ranges are read as inclusive at both ends, hence the + 1: 31..60 covers thirty
        // levels, 31 to 60.
        Assert.All(new[] { 1..30, 31..60 }, chapter => Assert.InRange(
            Enumerable.Range(chapter.Start.Value, chapter.End.Value - chapter.Start.Value + 1).Count(i => MissionScene.ChooseKind(0, i, c) == MissionKind.Waves), 7, 13));
    }

    [Fact]
    public void Levels_start_small_mix_all_three_modules_and_grow()
    {
        var levels = Content.Levels.CombinedNewGamePlayLevels;
        var first = levels[1];
        Assert.Equal([MissionModule.Assault], MissionLevelSelection.ModuleOrder(first));
        Assert.InRange(first.Assaulters.NumOfEnemies + first.Assaulters.NumOfPreSpawnEnemies, 2, 5);

        // Among the module missions (the wave missions, a third of the campaign, end at a machine-gun post anyway).
        var orders = levels.Skip(1).Select(MissionLevelSelection.ModuleOrder).Where(o => o.Count > 0).ToList();
        // Empty orders were filtered out above, so o[0] exists for each order counted here.
        foreach (var m in Enum.GetValues<MissionModule>())
        {
            Assert.True(orders.Count(o => o.Contains(m)) >= 20, $"{m} appears too rarely");
            Assert.True(orders.Count(o => o[0] == m) >= 4, $"{m} rarely comes first");
        }
        Assert.True(orders.Count(o => o.Count == 3) >= 15);

        // Counts vehicles only in modules that are switched on, since a record may hold numbers
        // for a module it never plays. For the gunner, only pre-spawned vehicles count, not later
        // ones.
        static bool HasVehicles(CombinedGamePlayLevels l) =>
            l.MachineGunModuleChance > 0 && l.MachineGunners.NumOfPreSpawnHumvees + l.MachineGunners.NumOfPreSpawnHelies + l.MachineGunners.NumOfPreSpawnTanks > 0
            || l.SniperModuleChance > 0 && l.Snipers.Any(w => w.NumberOfHumvees > 0);
        Assert.DoesNotContain(levels.Skip(1).Take(3), HasVehicles);
        // Index 4 is level 4, so from there on a level with a gunner module must bring vehicles,
        // while levels 1 to 3 above must have none.
        Assert.True(levels.Skip(4).Where(l => l.MachineGunModuleChance > 0).All(HasVehicles));

        // The enemies of a stretch of ten levels grow from one stretch to the next.
        static int Enemies(CombinedGamePlayLevels l) =>
            (l.AssaultModuleChance > 0 ? l.Assaulters.NumOfEnemies + l.Assaulters.NumOfPreSpawnEnemies : 0)
            + (l.SniperModuleChance > 0 ? l.Snipers.Sum(w => w.NumOfEnemies + w.NumberOfHumvees) : 0)
            + (l.MachineGunModuleChance > 0 ? l.MachineGunners.NumOfEnemies + l.MachineGunners.NumOfPreSpawnEnemies
                + l.MachineGunners.NumOfHumvees + l.MachineGunners.NumOfPreSpawnHumvees + l.MachineGunners.NumOfHelis
                + l.MachineGunners.NumOfPreSpawnHelies + l.MachineGunners.NumOfTanks + l.MachineGunners.NumOfPreSpawnTanks : 0);
        // Stretch k covers levels 1 + 10k to 10 + 10k, so k = 5 is levels 51 to 60. Wave missions
        // have no module on and add 0, so the module missions around them must carry the growth.
        var stretches = Enumerable.Range(0, 6).Select(k => levels.Skip(1 + k * 10).Take(10).Sum(Enemies)).ToList();
        for (int k = 1; k < stretches.Count; k++) Assert.True(stretches[k] > stretches[k - 1], string.Join(", ", stretches));
    }

    public static TheoryData<string> EnvironmentNames => new() { "desert_outpost", "village", "industrial_yard" };

    /// <summary>
    /// Single makes a missing or doubled environment name fail here rather than test the wrong
    /// place.
    /// </summary>
    static EnvironmentData Env(string name) => Content.Environments.Single(e => e.Name == name);

    /// <summary>
    /// Degrees clockwise from +Z seen from above, the same sense as a point's yaw: a target
    /// straight along +X gives 90. Height is ignored.
    /// </summary>
    static float Heading(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    /// <summary>
    /// Leaves out height, so a helicopter point high in the air is measured by its distance over
    /// the ground.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [MemberData(nameof(EnvironmentNames))]
    public void The_assault_player_starts_where_enemies_are_in_range_and_often_in_sight(string name)
    {
        var env = Env(name);
        var levels = Content.Levels;
        // The tightest band of the table is the hardest test of range.
        float min = levels.MinDistEnemiesFromPlayer.Skip(1).Min(), max = levels.MaxDistEnemiesFromPlayer.Skip(1).Where(m => m > 0).Min();
        int pairs = 0, seen = 0;
        foreach (var record in env.SpawningInfoAssault)
            foreach (var start in record.EnemiesSpawningPoints)
            {
                // Any enemy point may serve as the player's start, so each is tried in turn
                // against the others of its record. The start itself is 0 m away and drops out as
                // long as the band's minimum is above 0.
                var band = record.EnemiesSpawningPoints.Where(p => Vector3.Distance(p.Position, start.Position) is var d && d >= min && d <= max).ToList();
                int visible = band.Count(p => SceneryGeometry.CanSee(env.Props, start.Position, p.Position));
                Assert.True(visible >= 1, $"{record.Name}/{start.Name} sees no enemy point in {min}–{max} m");
                pairs += band.Count;
                seen += visible;
                Assert.InRange(start.Position.X, -80f, 80f);
                Assert.InRange(start.Position.Z, -80f, 80f);
            }
        // Pairs are summed over the whole environment, so one crowded start can be made up for by
        // open ones. Each start still needs its one visible enemy from the check above.
        Assert.True(seen >= pairs * 0.5f, $"only {seen} of {pairs} start/enemy pairs in {name} have a clear line of sight");
    }

    [Theory]
    [MemberData(nameof(EnvironmentNames))]
    public void The_sniper_looks_down_from_height_over_enemies_40_to_120_m_away(string name)
    {
        var env = Env(name);
        Assert.NotEmpty(env.SpawningInfoSniper);
        foreach (var r in env.SpawningInfoSniper)
        {
            var at = r.PlayerSpawningPoint!.Position;
            Assert.InRange(at.Y, 6f, 10f);
            Assert.Contains(env.Props, p => SceneryGeometry.StandsOn(p, at));
            int visible = 0;
            foreach (var e in r.EnemiesSpawningPoints)
            {
                Assert.InRange(Vector3.Distance(at, e.Position), 40f, 120f);
                if (SceneryGeometry.CanSee(env.Props, at, e.Position)) visible++;
            }
            // Integer arithmetic rounds the three quarters down: of 6 points, 18 / 4 asks for 4 in
            // sight.
            Assert.True(visible >= r.EnemiesSpawningPoints.Length * 3 / 4, $"{r.Name} sees {visible} of {r.EnemiesSpawningPoints.Length}");
            // Aims at the average position of the enemies. Heading jumps from 180 to -180, so the
            // result is compared with the yaw as an angle, not by plain subtraction.
            float centre = Heading(at, r.EnemiesSpawningPoints.Aggregate(Vector3.Zero, (s, p) => s + p.Position) / r.EnemiesSpawningPoints.Length);
            Assert.InRange(MathUtil.DeltaAngle(r.PlayerSpawningPoint.Yaw, centre), -45f, 45f);
        }
    }

    [Theory]
    [MemberData(nameof(EnvironmentNames))]
    public void Vehicles_start_far_out_and_attack_in_front_of_the_gun(string name)
    {
        var env = Env(name);
        Assert.NotEmpty(env.SpawningInfoGunner);
        foreach (var r in env.SpawningInfoGunner)
        {
            var gun = r.PlayerSpawningPoint!;
            // The cone is the angle allowed to each side of the gun's yaw, so 45 means a 90 degree
            // field. An empty list passes.
            void Check(IEnumerable<PointData> points, float near, float far, float cone)
            {
                foreach (var p in points)
                {
                    Assert.InRange(Flat(gun.Position, p.Position), near, far);
                    Assert.InRange(MathUtil.DeltaAngle(gun.Yaw, Heading(gun.Position, p.Position)), -cone, cone);
                }
            }
            Check(r.HumveeSpawningPoints, 100f, 160f, 60f);
            Check(r.TankSpawningPoints, 100f, 160f, 60f);
            Check(r.HeliSpawningPoints, 100f, 160f, 60f);
            // Attack points lie closer and in a narrower cone than the starting points, so
            // vehicles drive or fly in towards the gun. Infantry appears directly in this nearer
            // band.
            Check(r.HumveeAttackingPoints, 30f, 70f, 45f);
            Check(r.HeliAttackingPoints, 30f, 70f, 45f);
            Check(r.TankAttackingPoints, 30f, 70f, 45f);
            Check(r.EnemiesSpawningPoints, 30f, 70f, 45f);
        }
    }
}
