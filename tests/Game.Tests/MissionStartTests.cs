// Mission start: tap to start, the level-start interstitial, role deployments, first module by priority, respawns, level choice.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Content;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Exercises game_starter and the level choice of EnemyWaveSystem on small hand-made scenes.
/// MissionStartFixture.Create takes the assault, sniper and gunner priorities in that order; the
/// starter deploys the player from them, and start_the_game then starts the matching module. The
/// wave system's recorded calls show which module ran and in what order, so several tests clear
/// that list before the step they examine. Wait advances game time and is used in pairs to bracket
/// a delay from both sides. Deaths, level and mode live in static GameManager fields, which tests
/// set before the code that reads them.
/// </summary>
public class MissionStartTests
{
    /// <summary>
    /// Positions pass through parent and child transforms, so they are compared within a thousandth
    /// of a unit and not for exact equality.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Calls start_the_game three times, once followed by a frame and twice within the same frame,
    /// so both a late and an immediate repeat are covered. Priorities 3, 1, 0 make it an assault
    /// mission.
    /// </summary>
    [Fact]
    public void Only_the_first_tap_starts_the_mission()
    {
        using var f = MissionStartFixture.Create(3, 1, 0);
        f.Step();
        Assert.False(f.FpsPlayer.ActiveSelf);
        Assert.False(f.GamePlayCanvas.ActiveSelf);
        Assert.True(f.StartPanel.ActiveSelf);
        Assert.False(game_starter._heli_work_started);
        // Time is stopped on purpose: the later check for a scale of 1 then proves that the tap
        // sets it.
        f.Engine.Time.TimeScale = 0f;

        f.Starter.start_the_game();
        f.Step();
        f.Starter.start_the_game();
        f.Starter.start_the_game();
        f.Step();

        // Single fails on a second spawn call as well as on none, which is what rules out the
        // repeated taps.
        var start = Assert.Single(f.Waves.Calls, c => c.Name == nameof(EnemyWaveSystem.SpawnAssaulterEnemies_CombinedGamePlay));
        Assert.Equal((f.Starter.AssaulterPlayerSpawnedPoint, true), start.Arg);
        Assert.Equal(1, f.Count(nameof(EnemyWaveSystem.MakeEneiesAllowAttack)));
        Assert.Equal(1, f.SoundsPlayed("go"));
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Starter.once_called && game_starter._heli_work_started);
        Assert.False(f.StartPanel.ActiveSelf);
        Assert.True(f.GamePlayCanvas.ActiveSelf && f.FpsPlayer.ActiveSelf);
    }

    /// <summary>
    /// Level 1 asks for nothing, and neither does a level without an ads object. Three frames are
    /// stepped so that a request repeated per frame would show as a count above one.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 1)]
    [InlineData(9, true, 1)]
    [InlineData(2, false, 0)]
    public void Levels_after_the_first_ask_the_ads_object_for_the_level_start_interstitial(int level, bool withAds, int expected)
    {
        using var f = MissionStartFixture.Create(3, 0, 0, levelNo: level, withAds: withAds);
        f.Step(3);
        Assert.Equal(expected, f.Starter.AdRequests.Count);
        if (expected > 0)
        {
            // The expected request is built anew, so the comparison is by value. It must match
            // both what the starter noted and what the ads object received.
            var request = new InterstitialRequest(game_starter.LevelStartInterstitial, DateCheck: false);
            Assert.Equal(request, f.Starter.AdRequests[0]);
            Assert.Equal([request], f.Ads!.Received);
        }
        else if (f.Ads != null) Assert.Empty(f.Ads.Received);
        Assert.Empty(f.Problems);
    }

    /// <summary>
    /// The keys are absent at first. Reading with -1 as the fallback tells a default that was
    /// really written from one that was merely assumed: 4 for the sniper, 7 for the gunner.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, "Second_MyWeapon", 4)]
    [InlineData(0, 0, 3, "Gunner_MyWeapon", 7)]
    public void A_role_deployment_without_its_weapon_key_writes_the_default_slot_and_uses_it(float a, float s, float g, string key, int slot)
    {
        using var f = MissionStartFixture.Create(a, s, g);
        Assert.Equal(slot, f.Engine.Preferences.GetInt(key, -1));
        Assert.Equal(slot, f.Starter.LastWeaponSlot);
    }

    /// <summary>
    /// The stored slots 6 and 9 differ from the defaults 4 and 7, so overwriting them with a
    /// default would be caught.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, "Second_MyWeapon", 6)]
    [InlineData(0, 0, 3, "Gunner_MyWeapon", 9)]
    public void A_stored_role_weapon_is_kept_and_used(float a, float s, float g, string key, int stored)
    {
        using var f = MissionStartFixture.Create(a, s, g, prefs: p => p.SetInt(key, stored));
        Assert.Equal(stored, f.Engine.Preferences.GetInt(key, -1));
        Assert.Equal(stored, f.Starter.LastWeaponSlot);
    }

    /// <summary>
    /// The highest number wins wherever it stands: 2, 3, 1 deploys a sniper. Flags, crosshairs and
    /// position are checked for all three roles, so a leftover from another role fails too.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, MissionModule.Assault)]
    [InlineData(0, 3, 0, MissionModule.Sniper)]
    [InlineData(0, 0, 3, MissionModule.Gunner)]
    [InlineData(2, 3, 1, MissionModule.Sniper)]
    [InlineData(1, 2, 3, MissionModule.Gunner)]
    public void The_player_is_deployed_in_the_role_of_the_unique_top_priority(float a, float s, float g, MissionModule role)
    {
        using var f = MissionStartFixture.Create(a, s, g);
        var st = f.Starter;
        f.Step();

        Assert.True(f.Environment.ActiveSelf);
        Assert.True(f.Player.ActiveSelf);
        Assert.True(Near(game_starter.FpsPlayerLocalPosition, f.FpsPlayer.Transform.LocalPosition));
        Assert.Equal(role == MissionModule.Assault, st.IsAssault);
        Assert.Equal(role == MissionModule.Sniper, game_starter.IsSniperOn);
        Assert.Equal(role == MissionModule.Gunner, st.IsGunner);
        Assert.Equal(role == MissionModule.Assault, f.AssaultCross.ActiveSelf);
        Assert.Equal(role == MissionModule.Sniper, f.SniperCross.ActiveSelf);
        Assert.Equal(role == MissionModule.Gunner, f.GunnerCross.ActiveSelf);
        var where = role switch
        {
            MissionModule.Assault => st.AssaulterPlayerSpawnedPoint!,
            MissionModule.Sniper => f.SniperPoint,
            _ => f.GunnerPoint,
        };
        Assert.True(Near(where.Position, f.Player.Transform.Position));
        if (role == MissionModule.Assault) Assert.Contains(where, f.AssaultPoints);
        // The facing is compared for assault and gunner only. Both forward vectors have unit
        // length, so a tiny distance between them means the same direction.
        if (role != MissionModule.Sniper) Assert.True(Vector3.Distance(where.Forward, f.Player.Transform.Forward) < 1e-3f);

        // The first deployment places no enemies; the tap starts the role's module.
        Assert.Empty(f.Waves.Calls);
        st.start_the_game();
        string expected = role switch
        {
            MissionModule.Assault => nameof(EnemyWaveSystem.SpawnAssaulterEnemies_CombinedGamePlay),
            MissionModule.Sniper => nameof(EnemyWaveSystem.SpawnSniperEnemies_CombinedGamePlay),
            _ => nameof(EnemyWaveSystem.SpawnGunnerEnemies_CombinedGamePlay),
        };
        // Comparing the whole list fixes the order as well as the count: enemies are spawned first
        // and only then allowed to attack.
        Assert.Equal([expected, nameof(EnemyWaveSystem.MakeEneiesAllowAttack)], f.Waves.CallNames);
    }

    /// <summary>
    /// A role needs a strictly higher priority than the other two, so 0, 2, 2 picks nobody and
    /// three zeros count as a tie. The player stays at the fixture's far position and the weapon
    /// slot stays at -1. The tap still lets enemies attack, but no spawn call comes before it.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    public void A_tie_at_the_top_deploys_nobody_and_starts_no_module(float a, float s, float g)
    {
        using var f = MissionStartFixture.Create(a, s, g);
        f.Step();
        Assert.True(Near(MissionStartFixture.Far, f.Player.Transform.Position));
        Assert.False(f.Starter.IsAssault || f.Starter.IsGunner || game_starter.IsSniperOn);
        Assert.False(f.AssaultCross.ActiveSelf || f.SniperCross.ActiveSelf || f.GunnerCross.ActiveSelf);
        Assert.Equal(-1, f.Starter.LastWeaponSlot);
        f.Starter.start_the_game();
        Assert.Equal([nameof(EnemyWaveSystem.MakeEneiesAllowAttack)], f.Waves.CallNames);
    }

    /// <summary>
    /// The flag must still be set after 0.35 seconds and be cleared after 0.45, which places the
    /// release between the two.
    /// </summary>
    [Fact]
    public void The_sniper_look_flag_is_released_0_4_seconds_after_the_deployment()
    {
        using var f = MissionStartFixture.Create(0, 3, 0);
        Assert.True(f.Look.CanCalledOnce);
        f.Wait(0.35f);
        Assert.True(f.Look.CanCalledOnce);
        f.Wait(0.1f);
        Assert.False(f.Look.CanCalledOnce);
    }

    /// <summary>
    /// The player is moved far away first, otherwise finding him at the firing position would prove
    /// nothing. The wait of 2.1 seconds just passes the two-second respawn delay.
    /// </summary>
    [Fact]
    public void A_sniper_respawns_at_his_firing_position_not_on_a_ground_point()
    {
        using var f = MissionStartFixture.Create(0, 3, 0);
        f.Step();
        f.Starter.start_the_game();
        f.Player.Transform.Position = MissionStartFixture.Far;
        f.Starter.RespawPlayer();
        f.Wait(2.1f);
        Assert.True(Near(f.SniperPoint.Position, f.Player.Transform.Position));
    }

    /// <summary>
    /// Covers both modes, as they use different point lists and different follow-up. The deathmatch
    /// row begins at 30 deaths, so this one makes 31 and stays below the 40 that end the mission.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 30)]
    public void A_respawn_waits_two_seconds_then_puts_the_player_on_a_respawn_point(int mode, int deathsBefore)
    {
        using var f = MissionStartFixture.Create(3, 0, 0, modeNum: mode);
        f.Step();
        f.Starter.start_the_game();
        GameManager.player_killed = deathsBefore;
        f.Player.Transform.Position = MissionStartFixture.Far;
        // The inner player object is displaced too, because a respawn has to restore its local
        // position as well as move the outer player.
        f.FpsPlayer.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        // Drops the calls made by the tap, so that the list checked below holds only what the
        // respawn caused.
        f.Waves.Calls.Clear();

        f.Starter.RespawPlayer();
        // At 1.9 seconds the player must not have moved; another 0.2 brings the total to 2.1, past
        // the delay.
        f.Wait(1.9f);
        Assert.True(Near(MissionStartFixture.Far, f.Player.Transform.Position));
        f.Wait(0.2f);

        Assert.Equal(deathsBefore + 1, GameManager.player_killed);
        var points = mode == 1 ? f.TdmPoints : f.RespawnPoints;
        // PlayerSpawnedPoint is an index into the list of the current mode, so the same number
        // means a different place in each mode.
        Assert.True(Near(points[f.Starter.PlayerSpawnedPoint].Position, f.Player.Transform.Position));
        Assert.True(Near(game_starter.FpsPlayerLocalPosition, f.FpsPlayer.Transform.LocalPosition));
        Assert.Empty(f.Gui.GameEndCalls);
        if (mode == 0)
        {
            Assert.Equal([nameof(EnemyWaveSystem.MakeEneiesAllowAttack)], f.Waves.CallNames);
            Assert.True(f.PlayerCanvas.ActiveSelf);
        }
        else
        {
            Assert.Equal(1, f.SoundsPlayed("dead"));
            Assert.Equal(1, f.Gui.DeathCountUpdates);
            Assert.False(f.AssaultCross.ActiveSelf);
            // In deathmatch the crosshair returns later than the player: it is still hidden at 2.1
            // seconds and must be back by 5.2.
            f.Wait(3.1f);
            Assert.True(f.AssaultCross.ActiveSelf && f.PlayerCanvas.ActiveSelf);
        }
    }

    /// <summary>
    /// Player and companion deaths feed the same counter, player_killed, so either can reach the
    /// limit. The count is set to 38, and the same kind of death is then played twice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_40th_death_of_the_players_side_in_team_deathmatch_ends_the_mission_as_lost(bool playerDies)
    {
        using var f = MissionStartFixture.Create(3, 0, 0, modeNum: 1);
        f.Step();
        f.Starter.start_the_game();
        f.Waves.Calls.Clear();

        // Death 39 still plays on; death 40 ends the mission.
        GameManager.player_killed = GameManager.EnemiesTdm - 2;
        if (playerDies) f.Starter.RespawPlayer(); else f.Starter.CompanionDiedTdm();
        f.Wait(2.2f);
        Assert.Empty(f.Gui.GameEndCalls);
        // Companions are recognised by the start of their name, leaving out destroyed ones. A
        // companion's death brings one replacement, while the player's own death brings none.
        var companions = f.Engine.Objects.Count(o => o.Name.StartsWith("companion") && !o.IsDestroyed);
        Assert.Equal(playerDies ? 0 : 1, companions);

        var before = f.Player.Transform.Position;
        f.Waves.Calls.Clear();
        if (playerDies) f.Starter.RespawPlayer(); else f.Starter.CompanionDiedTdm();
        f.Wait(2.5f);

        Assert.Equal(GameManager.EnemiesTdm, GameManager.player_killed);
        // Exactly one end call with false, meaning lost, is expected; a second call would make the
        // list longer.
        Assert.Equal([false], f.Gui.GameEndCalls);
        Assert.Contains(nameof(EnemyWaveSystem.StopAllEnemies), f.Waves.CallNames);
        if (playerDies)
        {
            Assert.Contains(new SpawnerCall(nameof(EnemyWaveSystem.MakeAllEnemies), false), f.Waves.Calls);
            // The final death must not run the usual respawn, so the player is still where he
            // stood before it.
            Assert.True(Near(before, f.Player.Transform.Position));
        }
        // The companion count is unchanged from death 39, so the last death brought no
        // replacement.
        Assert.Equal(companions, f.Engine.Objects.Count(o => o.Name.StartsWith("companion") && !o.IsDestroyed));
    }

    [Fact]
    public void Owned_weapons_are_marked_and_the_tutorial_flags_written_at_activation()
    {
        GameManager.ResetSharedState();
        using var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Preferences.SetInt("2weapon", 1);
        engine.Preferences.SetInt("7weapon", 1);
        var holder = engine.CreateObject("weapons");
        holder.SetActive(false);
        var weapons = Enumerable.Range(0, 11).Select(_ => holder.AddComponent<WeaponBehavior>()).ToArray();
        // The weapons are assigned inside the Build callback because the starter goes through them
        // when it is activated. Assigned after activation, they would not be marked.
        engine.Build(() =>
        {
            var s = engine.CreateObject("starter").AddComponent<game_starter>();
            s.WeaponsAvailable = weapons;
        });
        // The number in the key is the index into the array: "2weapon" and "7weapon" mark entries
        // 2 and 7, and the other nine stay unowned.
        Assert.Equal([2, 7], Enumerable.Range(0, 11).Where(i => weapons[i].haveWeapon));
        foreach (var key in new[] { "TutFirstLevel", "TutSecondLevel", "CombinedGameplayTut", "CombinedGameplayTut01", "CombinedGameplayTut02", "CombinedGameplayTut03" })
            Assert.Equal(1, engine.Preferences.GetInt(key, 0));
    }

    /// <summary>
    /// Indices run from 0 to n - 1, so level 10 is already outside a table of ten. The pick then
    /// falls on 5 to 8, and for 61 records on 56 to 59; the last record is left out.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(30, 10)]
    [InlineData(61, 61)]
    public void A_level_beyond_the_table_replays_a_record_from_n_minus_5_to_n_minus_2(int levelNo, int n)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = levelNo;
        using var engine = new Engine(new EngineOptions { Seed = levelNo, Log = new Log { ConsoleLevel = LogLevel.None } });
        var go = engine.CreateObject("spawner");
        // Kept inactive until the table is filled, since the level is chosen on activation.
        go.SetActive(false);
        var waves = go.AddComponent<EnemyWaveSystem>();
        waves.CombinedNewGamePlayLevels = Enumerable.Range(0, n).Select(_ => new CombinedGamePlayLevels()).ToArray();
        var picked = new HashSet<int>();
        // Each activation draws again. Three hundred draws over four records make it practically
        // certain that all four turn up, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 300; i++)
        {
            go.SetActive(true);
            picked.Add(waves.CurrentLevelSelected);
            go.SetActive(false);
        }
        // Set equality demands both that nothing outside the range was drawn and that nothing
        // inside it was missed.
        Assert.Equal(Enumerable.Range(n - 5, 4).ToHashSet(), picked);
        GameManager.ResetSharedState();
    }

    /// <summary>
    /// Without a table the choice falls back to 1 even though level 7 is asked for.
    /// </summary>
    [Fact]
    public void A_level_inside_the_table_plays_its_own_record()
    {
        GameManager.ResetSharedState();
        GameManager.level_no = 7;
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        var waves = engine.CreateObject("spawner").AddComponent<EnemyWaveSystem>();
        Assert.Equal(1, waves.CurrentLevelSelected);
        waves.CombinedNewGamePlayLevels = Enumerable.Range(0, 10).Select(_ => new CombinedGamePlayLevels()).ToArray();
        // Assigning the table does not change the choice by itself; switching the object off and
        // on makes the spawner choose again, now finding record 7.
        waves.GameObject.SetActive(false);
        waves.GameObject.SetActive(true);
        Assert.Equal(7, waves.CurrentLevelSelected);
        GameManager.ResetSharedState();
    }
}
