// A small, valid mission content built in code, for tests that break one rule at a time.
using System.Text.Json;
using Sentinel.Game.Content;

namespace Sentinel.Game.Tests;

/// <summary>
/// Builds a small environment, level table and wave table that together pass the validator. Content
/// makes fresh copies, lets the caller damage them, and only then hands them to MissionContent, so
/// a refusal comes from that one change. The counts are kept close to the limits of the points on
/// offer, which lets a test break a rule by raising one number. Changing a count or a position here
/// can therefore alter what the tests in other classes prove. Json turns the same data into file
/// text for the loader tests.
/// </summary>
static class MissionDataFixture
{
    /// <summary>
    /// Both tables use this band for their entries, and the ring below is sized to suit it.
    /// </summary>
    public const float BandMin = 15f, BandMax = 45f;

    /// <summary>Twelve points on a 20 m ring: from each, nine others lie 15–45 m away (the two neighbours are 10.4 m off).</summary>
    public static PointData[] Ring(string prefix, int count = 12, float radius = 20f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            // Angle 0 points along +Z from the centre at (0, 0, 20), so point 0 of the default
            // ring is at (0, 0, 40) and point 3 at (20, 0, 20).
            float a = i * 2f * MathF.PI / count;
            return new PointData($"{prefix}{i}", MathF.Sin(a) * radius, 0f, 20f + MathF.Cos(a) * radius, 180f);
        }).ToArray();

    /// <summary>
    /// Spreads points evenly from x = -30 to 30; three of them stand at -30, 0 and 30. The Math.Max
    /// keeps a row of one from dividing by zero and puts its point at -30.
    /// </summary>
    static PointData[] Row(string prefix, int count, float z, float y = 0f) =>
        Enumerable.Range(0, count).Select(i => new PointData($"{prefix}{i}", -30f + i * 60f / Math.Max(1, count - 1), y, z)).ToArray();

    public static EnvironmentData Environment() => new()
    {
        Name = "yard",
        Props = [new PropData { Kind = "tower", Pos = [0f, 0f, -60f], Size = [3f, 8f, 3f] }],
        Env = new EnvData
        {
            SpawiningPoints = Ring("sp"),
            SniperSpawningPoints = Row("ws", 3, 50f),
            SpawiningPointsPlayerTdm = Row("tp", 2, -30f),
            SpawningPointsEnemyTdm = Row("te", 2, 60f),
            SpawningPointsSniperEnemyTdm = Row("ts", 2, 65f),
            Gunners = [new MachineGunPostData { Name = "post", Pos = [40f, 0f, -20f], EnemyPoints = Row("mg", 6, 30f) }],
            ifScniperAllowed = true,
        },
        SpawningInfoAssault = [new AssaultSpawningData { Name = "ring", EnemiesSpawningPoints = Ring("a") }],
        SpawningInfoSniper =
        [
            new SniperSpawningData
            {
                // The player's height of 8 matches the tower prop at the same x and z. Six enemy
                // points allow sniper waves of up to 6.
                Name = "tower", PlayerSpawningPoint = new PointData("tower", 0f, 8f, -60f),
                EnemiesSpawningPoints = Row("se", 6, 30f), HumveeSpawningPoints = Row("sh", 3, 70f), HumveeAttackingPoints = Row("sha", 3, 0f),
            },
        ],
        SpawningInfoGunner =
        [
            new GunnerSpawningData
            {
                // Spawning and attacking rows are paired by index, so each pair must keep equal
                // lengths: five for humvees, two for helicopters and two for tanks.
                Name = "gun", PlayerSpawningPoint = new PointData("gun", 0f, 0f, -70f),
                EnemiesSpawningPoints = Row("ge", 6, -20f),
                HumveeSpawningPoints = Row("gh", 5, 70f), HumveeAttackingPoints = Row("gha", 5, -10f),
                HeliSpawningPoints = Row("hl", 2, 70f, 35f), HeliAttackingPoints = Row("hla", 2, 0f, 20f),
                TankSpawningPoints = Row("tk", 2, 75f), TankAttackingPoints = Row("tka", 2, 5f),
            },
        ],
    };

    /// <summary>
    /// Priorities 3, 2 and 1 differ, so the modules play as assault, sniper, gunner without a tie.
    /// The sniper waves name no humvee, because those cannot share a level with the gunner's
    /// humvees.
    /// </summary>
    public static CombinedGamePlayLevels Level() => new()
    {
        Name = "all three",
        AssaultModuleChance = 3,
        SniperModuleChance = 2,
        MachineGunModuleChance = 1,
        Assaulters = new AssaultWaveInfo { NumOfEnemies = 3, NumOfPreSpawnEnemies = 3 },
        Snipers = [new SniperWaveInfo { NumOfEnemies = 3 }, new SniperWaveInfo { NumOfEnemies = 3 }],
        MachineGunners = new MachineGunWaveInfo
        {
            NumOfEnemies = 2,
            NumOfPreSpawnEnemies = 2,
            NumOfPreSpawnHumvees = 1,
            NumOfHumvees = 1,
            NumOfPreSpawnHelies = 1,
            NumOfPreSpawnTanks = 1,
        },
    };

    /// <summary>
    /// Six entries is the shortest table the validator accepts, giving levels 1 to 5. Level() runs
    /// once per entry, so damage to one record leaves its neighbours whole.
    /// </summary>
    public static LevelTableData Levels(int entries = 6) => new()
    {
        CombinedNewGamePlayLevels = Enumerable.Range(0, entries).Select(_ => Level()).ToArray(),
        MinDistEnemiesFromPlayer = Enumerable.Repeat(BandMin, entries).ToArray(),
        MaxDistEnemiesFromPlayer = Enumerable.Repeat(BandMax, entries).ToArray(),
    };

    public static WaveTableData Waves(int entries = 6) => new()
    {
        MyLevels = Enumerable.Range(0, entries).Select(_ => new LEVELS
        {
            NumOfWaves = [new Waves { NumOfEnemiesInWave = 4, NumOfSniperEnemies = 1 }],
            MachinGunWaves = [new Waves { NumOfEnemiesInWave = 4 }],
        }).ToArray(),
        MinDistEnemiesFromPlayer = Enumerable.Repeat(BandMin, entries).ToArray(),
        MaxDistEnemiesFromPlayer = Enumerable.Repeat(BandMax, entries).ToArray(),
    };

    /// <summary>
    /// The change has to come before FromData, which validates what it is given. With no action the
    /// content stays valid.
    /// </summary>
    public static MissionContent Content(Action<LevelTableData, WaveTableData, EnvironmentData>? breakIt = null)
    {
        var (l, w, e) = (Levels(), Waves(), Environment());
        breakIt?.Invoke(l, w, e);
        return MissionContent.FromData(l, w, [e]);
    }

    /// <summary>A deep copy through the file form, so a test can write the fixture as JSON.</summary>
    public static string Json<T>(T value) => JsonSerializer.Serialize(value, MissionContent.JsonOptions);
}
