// The content validator: each broken rule refuses its level (or environment) with a message that names it.
using Sentinel.Game.Content;
namespace Sentinel.Game.Tests;

/// <summary>
/// Breaks the valid fixture in one place at a time and checks that the validator refuses the right
/// thing with a message naming the rule. The changes are kept as named actions in two dictionaries,
/// one for levels and one for environments, and the theories look them up by name.
/// MissionDataFixture.Content applies the action before validation. Most tests also ask about an
/// untouched level, to show that a fault in one record does not spread, while a fault in the only
/// environment must refuse levels in general. The last test covers the module order that the
/// priority rules protect.
/// </summary>
public class MissionDataValidatorTests
{
    [Fact]
    public void The_fixture_itself_is_valid()
    {
        var c = MissionDataFixture.Content();
        Assert.Empty(c.Validator.Messages);
        // Six entries give levels 1 to 5. Index 0 is refused as not being a level, and 6 lies past
        // the table: the validator judges entries and does not map a number to a replay.
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(c.Validator.IsPlayable(i)));
        Assert.True(c.Validator.IsWaveLevelPlayable(3, out _));
        Assert.False(c.Validator.IsPlayable(0, out var zero));
        Assert.Contains("entry 0", zero);
        Assert.False(c.Validator.IsPlayable(6, out var beyond));
        Assert.StartsWith("level 6:", beyond);
    }

    /// <summary>
    /// Keyed by name because attribute arguments cannot hold lambdas. Most actions change entry 3.
    /// Some change a second value to keep another rule from being broken: both humvee arrays are
    /// emptied together so that they still pair up, and the gunner module is turned off before two
    /// sniper humvees are added, since humvees in both modules are refused by their own rule.
    /// </summary>
    static readonly Dictionary<string, Action<LevelTableData, WaveTableData, EnvironmentData>> LevelBreaks = new()
    {
        ["tie at the top"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].SniperModuleChance = 3,
        ["all off"] = (l, _, _) => { var x = l.CombinedNewGamePlayLevels[3]; x.AssaultModuleChance = x.SniperModuleChance = x.MachineGunModuleChance = 0; },
        ["tie behind the first"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].SniperModuleChance = 1,
        ["negative priority"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].MachineGunModuleChance = -1,
        ["band too narrow for the batch"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].Assaulters.NumOfPreSpawnEnemies = 10,
        ["band minimum 0"] = (l, _, _) => l.MinDistEnemiesFromPlayer[3] = 0,
        ["band missing"] = (l, _, _) => { l.MinDistEnemiesFromPlayer = l.MinDistEnemiesFromPlayer[..3]; },
        ["humvees without humvee points"] = (_, _, e) => { e.SpawningInfoGunner[0].HumveeSpawningPoints = []; e.SpawningInfoGunner[0].HumveeAttackingPoints = []; },
        ["too few unused humvee points"] = (l, _, _) => { var g = l.CombinedNewGamePlayLevels[3].MachineGunners; g.NumOfPreSpawnHumvees = 2; g.NumOfHumvees = 3; },
        ["later humvees with none pre-spawned"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfPreSpawnHumvees = 0,
        ["two pre-spawned helicopters on one point"] = (l, _, e) => { l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfPreSpawnHelies = 2; var g = e.SpawningInfoGunner[0]; g.HeliSpawningPoints = g.HeliSpawningPoints[..1]; g.HeliAttackingPoints = g.HeliAttackingPoints[..1]; },
        ["empty sniper array for a sniper level"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].Snipers = [],
        ["sniper pick larger than the record"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].Snipers[1].NumOfEnemies = 7,
        ["two sniper humvees"] = (l, _, _) => { var x = l.CombinedNewGamePlayLevels[3]; x.MachineGunModuleChance = 0; x.Snipers[0].NumberOfHumvees = 1; x.Snipers[1].NumberOfHumvees = 1; },
        ["sniper humvee beside gunner humvees"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].Snipers[0].NumberOfHumvees = 1,
        ["gunner pick larger than the record"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfPreSpawnEnemies = 7,
        ["gunner with no later infantry"] = (l, _, _) => l.CombinedNewGamePlayLevels[3].MachineGunners.NumOfEnemies = 0,
    };

    /// <summary>
    /// The numbers just pass what the fixture offers: a batch of 10 against nine ring points in the
    /// band, picks of 7 against six enemy points, two helicopters against one point. For the ties,
    /// the fixture's priorities are 3, 2, 1, so sniper 3 ties with assault and sniper 1 with the
    /// gunner.
    /// </summary>
    [Theory]
    [InlineData("tie at the top", "tie at the top priority")]
    [InlineData("all off", "tie at the top priority")]
    [InlineData("tie behind the first", "is never played")]
    [InlineData("negative priority", "must be 0 (off) or above")]
    [InlineData("band too narrow for the batch", "too few distinct points in the distance band")]
    [InlineData("band minimum 0", "distance band")]
    [InlineData("band missing", "no distance band")]
    [InlineData("humvees without humvee points", "0 humvee points")]
    [InlineData("too few unused humvee points", "need 6 unused ones")]
    [InlineData("later humvees with none pre-spawned", "later humvees but no pre-spawned one")]
    [InlineData("two pre-spawned helicopters on one point", "2 pre-spawned helicopters need 2")]
    [InlineData("empty sniper array for a sniper level", "sniper module has no sniper waves")]
    [InlineData("sniper pick larger than the record", "a sniper wave picks 7")]
    [InlineData("two sniper humvees", "2 sniper waves have a humvee")]
    [InlineData("sniper humvee beside gunner humvees", "cannot share a level")]
    [InlineData("gunner pick larger than the record", "the module start picks 7")]
    [InlineData("gunner with no later infantry", "NumOfEnemies of at least 1")]
    public void A_broken_level_is_refused_with_its_rule(string breakName, string rule)
    {
        var c = MissionDataFixture.Content(LevelBreaks[breakName]);
        // This break removes points from the environment, which the levels share; the others
        // damage level data.
        bool everyLevel = breakName == "humvees without humvee points";
        int broken = 3;
        Assert.False(c.Validator.IsPlayable(broken, out var refusal));
        Assert.StartsWith($"level {broken}:", refusal);
        // One change can break several rules, so the expected text is looked for among the level's
        // problems and not only in the refusal.
        Assert.Contains(c.Validator.ProblemsOfLevel(broken), m => m.Contains(rule, StringComparison.Ordinal));
        // Level 2 must be refused exactly when the break lies in the environment, and stay
        // playable otherwise.
        Assert.Equal(everyLevel, c.Validator.IsPlayable(2) == false);
    }

    /// <summary>
    /// The crate stands at (0, 0, 40), where the first point of both fixture rings lies. The attack
    /// array is cut to one against two spawning points, so the second helicopter would have no
    /// partner.
    /// </summary>
    static readonly Dictionary<string, Action<LevelTableData, WaveTableData, EnvironmentData>> EnvBreaks = new()
    {
        ["mismatched paired arrays"] = (_, _, e) => e.SpawningInfoGunner[0].HeliAttackingPoints = e.SpawningInfoGunner[0].HeliAttackingPoints[..1],
        ["point inside scenery"] = (_, _, e) => e.Props = [.. e.Props, new PropData { Kind = "crate", Pos = [0f, 0f, 40f], Size = [2f, 2f, 2f] }],
        ["floating point"] = (_, _, e) => e.Env.SpawiningPoints[0].Pos[1] = 3f,
        ["no team-deathmatch points"] = (_, _, e) => e.Env.SpawningPointsEnemyTdm = [],
        ["no machine-gun post"] = (_, _, e) => e.Env.Gunners = [],
        ["unknown scenery kind"] = (_, _, e) => e.Props[0].Kind = "castle",
        ["low helicopter"] = (_, _, e) => e.SpawningInfoGunner[0].HeliSpawningPoints[0].Pos[1] = 2f,
    };

    [Theory]
    [InlineData("mismatched paired arrays", "HeliSpawningPoints (2) and HeliAttackingPoints (1) are index-paired")]
    [InlineData("point inside scenery", "is inside the crate")]
    [InlineData("floating point", "floats")]
    [InlineData("no team-deathmatch points", "Env.SpawningPointsEnemyTdm is empty")]
    [InlineData("no machine-gun post", "Env.Gunners is empty")]
    [InlineData("unknown scenery kind", "kind 'castle'")]
    [InlineData("low helicopter", "helicopters need at least")]
    public void A_broken_environment_is_refused_and_levels_with_it(string breakName, string rule)
    {
        var c = MissionDataFixture.Content(EnvBreaks[breakName]);
        // The problems can still be asked for by name although the environment has been dropped
        // from the content.
        Assert.Contains(c.Validator.ProblemsOfEnvironment("yard"), m => m.StartsWith("environment yard: ") && m.Contains(rule, StringComparison.Ordinal));
        Assert.Empty(c.Environments);
        Assert.False(c.Validator.IsPlayable(1, out var refusal));
        // The yard is the only environment, so dropping it leaves a level nowhere to play, and the
        // refusal says that instead of repeating the scenery fault.
        Assert.Equal("level 1: no usable environment variant", refusal);
    }

    [Fact]
    public void Every_environment_variant_and_record_is_checked_not_just_one()
    {
        // A second, good assault record does not rescue a level whose batch one record cannot serve.
        var c = MissionDataFixture.Content((l, _, e) =>
        {
            // On a 12 m ring of six, the neighbours are 12 m away and too near for the 15 m
            // minimum. The other three, at about 20.8, 20.8 and 24 m, are in the band, so a batch
            // of 3 fits and the batch of 4 set below does not.
            e.SpawningInfoAssault = [e.SpawningInfoAssault[0], new AssaultSpawningData { Name = "small", EnemiesSpawningPoints = MissionDataFixture.Ring("s", 6, radius: 12f) }];
            l.CombinedNewGamePlayLevels[2].Assaulters.NumOfPreSpawnEnemies = 4;
        });
        Assert.False(c.Validator.IsPlayable(2, out var refusal));
        Assert.Contains("assault record 'small'", refusal);
        // Level 1 keeps its batch of 3, which the small ring can still serve.
        Assert.True(c.Validator.IsPlayable(1));
    }

    /// <summary>
    /// Again one more than the fixture holds: 7 against the post's six points, 10 against nine ring
    /// points in the band, and 4 snipers against three sniper points.
    /// </summary>
    [Theory]
    [InlineData("post", "machine-gun post 'post' has 6 distinct enemy points, a machine-gun wave picks 7")]
    [InlineData("wave", "a wave needs 10")]
    [InlineData("snipers", "a wave adds 4 snipers")]
    [InlineData("empty", "NumOfWaves is empty")]
    public void A_broken_wave_level_is_refused_with_its_rule(string what, string rule)
    {
        var c = MissionDataFixture.Content((_, w, _) =>
        {
            // Wave entries are separate objects, so changing entry 4 leaves level 3 playable, as
            // the last assertion checks.
            var lv = w.MyLevels[4];
            switch (what)
            {
                case "post": lv.MachinGunWaves[0].NumOfEnemiesInWave = 7; break;
                case "wave": lv.NumOfWaves[0].NumOfEnemiesInWave = 10; break;
                case "snipers": lv.NumOfWaves[0].NumOfSniperEnemies = 4; break;
                default: lv.NumOfWaves = []; break;
            }
        });
        Assert.False(c.Validator.IsWaveLevelPlayable(4, out var refusal));
        Assert.StartsWith("wave level 4:", refusal);
        Assert.Contains(c.Validator.ProblemsOfWaveLevel(4), m => m.Contains(rule, StringComparison.Ordinal));
        Assert.True(c.Validator.IsWaveLevelPlayable(3, out _));
    }

    [Fact]
    public void A_table_too_short_for_replays_refuses_every_level()
    {
        // Replays pick from n - 5 to n - 2. With five entries that range would begin at entry 0,
        // which is not a level; with six it begins at 1.
        var c = MissionContent.FromData(MissionDataFixture.Levels(5), MissionDataFixture.Waves(), [MissionDataFixture.Environment()]);
        Assert.False(c.Validator.IsPlayable(1, out var refusal));
        Assert.Contains("at least 6 are needed", refusal);
    }

    /// <summary>
    /// Higher priorities play first and 0 leaves a module out. A tie ends the order at that place:
    /// 3, 1, 1 plays only the assault, because nothing decides what follows it, and 2, 2, 1 has no
    /// first module and gives an empty order.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, "Assault,Sniper,Gunner")]
    [InlineData(1, 3, 2, "Sniper,Gunner,Assault")]
    [InlineData(2, 0, 3, "Gunner,Assault")]
    [InlineData(0, 5, 0, "Sniper")]
    [InlineData(3, 1, 1, "Assault")]
    [InlineData(2, 2, 1, "")]
    public void Modules_follow_their_priorities_as_the_module_ends_decide(float a, float s, float g, string expected)
    {
        var level = new CombinedGamePlayLevels { AssaultModuleChance = a, SniperModuleChance = s, MachineGunModuleChance = g };
        Assert.Equal(expected, string.Join(",", MissionLevelSelection.ModuleOrder(level)));
    }
}
