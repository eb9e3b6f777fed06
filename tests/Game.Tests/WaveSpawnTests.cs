// The wave spawner: first batches and their count, distinct picks on short data, sniper waves with a humvee, group operations.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks where the spawner puts enemies and how its counters move, using levels with spawning
/// points at known distances from the player. A test builds a fixture, steps once, calls one of the
/// module spawn methods, then reports deaths by kind and reads the counters, the listed soldiers
/// and the logged warnings. Placement and counting are checked apart, because a short batch can
/// place more soldiers than it counts. The last two tests leave placement aside and cover the
/// orders given to the whole group and the timed reset of the air strike.
/// </summary>
public class WaveSpawnTests
{
    /// <summary>
    /// Builds a level whose assault total is pre + later: pre soldiers come as the first batch, the
    /// others one at a time as replacements for the dead. The level carries a sniper wave of two
    /// even when s is 0, which leaves the sniper module without a chance.
    /// </summary>
    static CombinedGamePlayLevels Assault(int later, int pre, float s = 0f, float g = 0f) => new()
    {
        AssaultModuleChance = 3f,
        SniperModuleChance = s,
        MachineGunModuleChance = g,
        Assaulters = new AssaultWaveInfo { NumOfEnemies = later, NumOfPreSpawnEnemies = pre },
        Snipers = [new SniperWaveInfo { NumOfEnemies = 2 }],
    };

    // Points at these distances from the player at the origin; the band is 10–50 m.
    [Theory]
    [InlineData(new[] { 20f, 30f, 40f, 45f }, 3, 3, 3)]  // enough qualify: a distinct batch, counted in full
    [InlineData(new[] { 20f, 30f, 5f, 80f }, 3, 2, 1)]   // two qualify for a batch of three: both placed, one counted
    [InlineData(new[] { 20f, 2f, 70f }, 2, 1, 1)]        // one qualifies: one soldier, one counted
    public void The_first_assault_batch_places_and_counts_as_the_band_allows(float[] distances, int pre, int placed, int counted)
    {
        using var f = WaveFixture.Create(Assault(4, pre), x => x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", distances));
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);

        Assert.Equal(placed, f.Listed.Count);
        Assert.Equal(placed, f.Listed.Select(s => s.Transform.Position).Distinct().Count());
        Assert.All(f.Listed, s => Assert.InRange(s.Transform.Position.Z, 10f, 50f));
        // The two counters part company in the short case: with points at 20, 30, 5 and 80 and a
        // batch of three, two soldiers are placed and TotalEnemiesSpawned is 2, yet the assault
        // counter, which is held against the level total, moves by 1.
        Assert.Equal(counted, f.Waves.AssaultersEnemiesSpawned);
        Assert.Equal(placed, f.Waves.TotalEnemiesSpawned);
        // The done flag is already true while the module is still being fought, so it marks a
        // module as started, not as finished.
        Assert.True(f.Waves.InAssaulterModule && f.Waves.IsAssaulterModuleDone);
    }

    [Fact]
    public void Each_assault_death_brings_one_replacement_until_the_level_total_is_placed()
    {
        // The total is 2 + 2 = 4. The first two deaths raise the placed count from 2 to 3 and then
        // 4, while TotalAssaulterEnemiesInThisLevel falls by one per death, from 4 to 1 after the
        // third.
        using var f = WaveFixture.Create(Assault(2, 2), x => x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", 20f, 30f, 40f));
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        Assert.Equal(4, f.Waves.TotalAssaulterEnemiesInThisLevel);
        for (int i = 0; i < 2; i++)
        {
            f.Waves.EnemyDiedNew(false);
            Assert.Single(f.Listed);
        }
        Assert.Equal(4, f.Waves.AssaultersEnemiesSpawned);
        f.Waves.EnemyDiedNew(false);  // everything is placed: no fifth soldier
        Assert.Equal(4, f.Waves.AssaultersEnemiesSpawned);
        Assert.Equal(1, f.Waves.TotalAssaulterEnemiesInThisLevel);
        Assert.Equal(3, GameManager.soldier_killed);
    }

    [Fact]
    public void A_replacement_with_no_point_in_the_band_comes_from_the_nearest_point_so_the_module_can_end()
    {
        // Only the point at 20 lies in the band at first, which is enough for the batch of one.
        // Once the player stands at 20 the distances are 0, 70 and 100: the first is below the
        // minimum of 10 and drops out, so the fallback takes the point at 90, the nearer of the
        // other two.
        using var f = WaveFixture.Create(Assault(1, 1), x => x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", 20f, 90f, 120f));
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        // The player has walked up to the first point: every point is now outside the 10–50 m band.
        f.Player.Transform.Position = new Vector3(0, 0, 20f);
        f.Waves.EnemyDiedNew(false);
        var replacement = Assert.Single(f.Listed);
        Assert.Equal(90f, replacement.Transform.Position.Z, 3); // the nearest point not closer than the band's minimum
        Assert.Equal(2, f.Waves.AssaultersEnemiesSpawned);
        Assert.Contains(f.Warnings, w => w.StartsWith("level 1:") && w.Contains("nearest one to the band"));
    }

    [Fact]
    public void A_pick_with_too_few_distinct_points_or_none_is_cut_short_with_a_line_naming_the_level()
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels
        {
            SniperModuleChance = 3f,
            Snipers = [new SniperWaveInfo { NumOfEnemies = 5 }],
            MachineGunners = new MachineGunWaveInfo { NumOfPreSpawnEnemies = 3, NumOfEnemies = 1 },
        }, x =>
        {
            // Four entries but only two different points, so a wave of five must stop at two
            // soldiers and not stack several on one spot.
            var p = x.Points("s", 30f, 40f);
            x.Starter.SelectedSniperSpawningInfo = new SniperSpawningInfo { EnemiesSpawningPoints = [p[0], p[1], p[0], p[1]] };
            x.Starter.SelectedGunnerSpawningInfo = new GunnerSpawningInfo();
        });
        f.Step();
        f.Waves.SpawnSniperEnemies_CombinedGamePlay();
        Assert.Equal(2, f.Listed.Count);
        Assert.Contains(f.Warnings, w => w.StartsWith("level 1:") && w.Contains("only 2 distinct points"));

        // The empty spawning info gives this batch no candidates at all. The list must end up
        // empty, without the two snipers from the call before.
        f.Waves.SpawnGunnerEnemies_CombinedGamePlay(true);
        Assert.Empty(f.Listed);
        Assert.Contains(f.Warnings, w => w.StartsWith("level 1:") && w.Contains("no candidate point"));
    }

    [Fact]
    public void A_humvee_killed_in_the_sniper_role_counts_as_one_sniper_wave_enemy_and_is_not_replaced()
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels
        {
            SniperModuleChance = 3f,
            Snipers = [new SniperWaveInfo { NumOfEnemies = 2, NumberOfHumvees = 1 }, new SniperWaveInfo { NumOfEnemies = 1 }],
        }, x =>
        {
            x.Starter.SelectedSniperSpawningInfo = new SniperSpawningInfo
            {
                EnemiesSpawningPoints = x.Points("s", 30f, 40f, 50f),
                HumveeSpawningPoints = x.Points("h", 60f, 70f),
            };
        });
        // The sniper spawn is called directly here, so the role flag has to be set by hand. It
        // makes a destroyed humvee count against the sniper wave instead of bringing a
        // replacement, as it does in the gunner module.
        game_starter.IsSniperOn = true;
        f.Step();
        f.Waves.SpawnSniperEnemies_CombinedGamePlay();
        // Wave 1 counts 2 snipers + 1 humvee = 3. The humvee kill leaves 2, and the two sniper
        // deaths then clear the wave and start wave 2 with its single enemy.
        Assert.Equal(3, f.Waves.TotalSniperEnemiesInThisWave);
        Assert.Equal(1, f.Waves.HumveeesSpawned);  // no humvee template yet: counted, logged once
        Assert.Single(f.Warnings, w => w.Contains("no humvee template"));

        f.Waves.HumveeKilled(0);
        Assert.Equal(2, f.Waves.TotalSniperEnemiesInThisWave);
        Assert.Equal(1, f.Waves.HumveeesSpawned);
        Assert.Equal(1, GameManager.soldier_killed);

        f.Waves.EnemyDiedNew(true);
        f.Waves.EnemyDiedNew(true);  // the wave is over: the next one starts
        Assert.Equal(2, f.Waves.WaveSpawned);
        Assert.Equal(1, f.Waves.TotalSniperEnemiesInThisWave);
    }

    [Fact]
    public void The_gunner_module_counts_every_kind_and_ends_only_when_all_are_destroyed()
    {
        // The module holds 3 soldiers, 2 humvees, 1 helicopter and 1 tank, seven in all. Five are
        // placed at the start; one soldier and one humvee come later as replacements.
        using var f = WaveFixture.Create(new CombinedGamePlayLevels
        {
            MachineGunModuleChance = 3f,
            MachineGunners = new MachineGunWaveInfo
            {
                NumOfPreSpawnEnemies = 2,
                NumOfEnemies = 1,
                NumOfPreSpawnHumvees = 1,
                NumOfHumvees = 1,
                NumOfPreSpawnHelies = 1,
                NumOfPreSpawnTanks = 1,
            },
        }, x => x.Starter.SelectedGunnerSpawningInfo = new GunnerSpawningInfo
        {
            EnemiesSpawningPoints = x.Points("g", 30f, 40f, 50f),
            HumveeSpawningPoints = x.Points("h", 60f, 70f),
            HeliSpawningPoints = x.Points("c", 80f),
            TankSpawningPoints = x.Points("t", 90f),
        });
        f.Step();
        f.Waves.SpawnGunnerEnemies_CombinedGamePlay(true);
        Assert.Equal(2, f.Listed.Count);
        Assert.Equal((1, 1, 1), (f.Waves.HumveeesSpawned, f.Waves.HelisSpawned, f.Waves.TanksSpawned));
        Assert.Single(f.Waves.MuyShipNumber);

        f.Waves.HumveeKilled(0);  // a replacement on the unused humvee point
        Assert.Equal(2, f.Waves.HumveeesSpawned);
        Assert.Equal(2, f.Waves.MuyShipNumber.Distinct().Count());
        // With the humvee already reported, these five reports make six of seven, so the module
        // must stay open until the tank falls. No other module has a chance, so its end wins the
        // mission after the pause.
        foreach (var _ in Enumerable.Range(0, 3)) f.Waves.EnemyDiedNew(false);
        f.Waves.HumveeKilled(1);
        f.Waves.HeliKilled(0);
        Assert.False(f.Waves.MissionWon);
        f.Waves.TankKilled(0);
        Assert.False(f.Waves.InGunnerModule);
        f.Host.RunUntil(() => f.Gui.GameEndCalls.Count > 0, maxFrames: 400);
        Assert.Equal([true], f.Gui.GameEndCalls);
    }

    [Fact]
    public void Hunting_the_player_goes_to_the_first_half_of_the_listed_soldiers()
    {
        // All five points lie in the band, so the whole batch is placed. Half of five is rounded
        // up, which makes the first three hunters.
        using var f = WaveFixture.Create(Assault(0, 5), x => x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", 15f, 20f, 25f, 30f, 35f));
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        var ais = f.Waves.EnemySpawned.Select(s => s.GetComponent<AI>()!).ToList();
        Assert.Equal(5, ais.Count);

        // Hunting and permission to attack are separate flags. This call sets only the first,
        // MakeEneiesAllowAttack sets both, StopAllEnemiesAllowAtack clears only the permission,
        // StopAllEnemies clears both, and StartAllEnemies gives back the permission without the
        // hunt.
        f.Waves.StartAllEnemiesHuntPlayer();
        Assert.Equal([true, true, true, false, false], ais.Select(a => a.huntPlayer));
        Assert.All(ais, a => Assert.False(a.IsAllowToAttack));

        f.Waves.MakeEneiesAllowAttack();
        Assert.All(ais, a => Assert.True(a.IsAllowToAttack && a.huntPlayer));
        // The group calls that follow must cope with a destroyed soldier in their list, so the
        // checks on the AIs skip the first one.
        f.Engine.Destroy(f.Waves.EnemySpawned[0]);
        f.Step();
        f.Waves.StopAllEnemiesAllowAtack();
        Assert.All(ais.Skip(1), a => Assert.True(!a.IsAllowToAttack && a.huntPlayer));
        f.Waves.StopAllEnemies();
        Assert.All(ais.Skip(1), a => Assert.False(a.IsAllowToAttack || a.huntPlayer));
        f.Waves.StartAllEnemies();
        Assert.All(ais.Skip(1), a => Assert.True(a.IsAllowToAttack && !a.huntPlayer));

        // Index 2 still means the same soldier in both lists, so the destroyed one keeps its slot
        // in EnemySpawned.
        ais[2].AmAttacking = true;
        Assert.Equal([f.Waves.EnemySpawned[2]], f.Waves.GiveAttackingEnemies());
    }

    [Fact]
    public void An_air_strike_kill_shakes_booms_and_rearms_the_strike_after_four_and_a_half_seconds()
    {
        using var f = WaveFixture.Create(Assault(1, 1), x =>
        {
            x.Waves.ExploisionSource = x.Waves.GetComponent<AudioSource>();
            x.Waves.ExploisionSound = AudioClip.Empty("boom");
        });
        f.Step();
        f.Gui.AirStrikePressed = true;
        f.Waves.ExplosionEffect(new Vector3(1f, 0f, 2f));
        f.Step();
        Assert.Equal(1, f.SoundsPlayed("boom"));
        // The second run is counted from where the first stopped: the flag must hold at about 4.4
        // seconds and be cleared by about 4.6, on either side of the 4.5 second delay.
        f.Host.RunUntil(maxGameSeconds: 4.4);
        Assert.True(f.Gui.AirStrikePressed);
        f.Host.RunUntil(maxGameSeconds: 0.2);
        Assert.False(f.Gui.AirStrikePressed);
    }
}
