// Module ends: the decision table, the real-time pause with its voice and panel, and the other two kinds of mission.
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Drives the wave system with death reports instead of real fights: a scenario builds a
/// WaveFixture level, steps once, starts the spawner and calls EnemyDiedNew until a module or the
/// mission is over. The table theory checks the choice of the next module alone, while the
/// scenarios check what follows from it: voice, panel, pause and the recorded game-end call. One
/// spawn call serves them all. With modules off it runs a team deathmatch when modeNum is 1, and a
/// wave mission when modeNum is left at its default.
/// </summary>
public class WaveModuleEndTests
{
    const MissionModule A = MissionModule.Assault, S = MissionModule.Sniper, G = MissionModule.Gunner;

    // ended, started a/s/g, priorities A S G, next (null: won), voice before the pause
    public static TheoryData<MissionModule, bool, bool, bool, float, float, float, MissionModule?, bool> Rows => new()
    {
        // assault-end
        { A, true, true, true, 3, 2, 1, null, false },
        { A, true, true, false, 3, 2, 1, G, true },
        { A, true, true, false, 3, 2, 0, null, false },
        { A, true, false, true, 3, 1, 2, S, true },
        { A, true, false, true, 3, 0, 2, null, false },
        { A, true, false, false, 3, 2, 1, S, true },
        { A, true, false, false, 3, 1, 2, G, true },
        { A, true, false, false, 3, 0, 0, null, false },
        // gunner-end
        { G, true, true, true, 1, 2, 3, null, false },
        { G, false, true, true, 1, 2, 3, A, false },
        { G, false, true, true, 0, 2, 3, null, false },
        { G, true, false, true, 2, 1, 3, S, true },
        { G, true, false, true, 2, 0, 3, null, false },
        { G, false, false, true, 1, 2, 3, S, true },
        { G, false, false, true, 2, 1, 3, A, false },
        { G, false, false, true, 0, 0, 3, null, false },
        // sniper-end
        { S, true, true, true, 1, 3, 2, null, false },
        { S, false, true, true, 1, 3, 2, A, false },
        { S, false, true, true, 0, 3, 2, null, false },
        { S, true, true, false, 2, 3, 1, G, true },
        { S, true, true, false, 2, 3, 0, null, false },
        { S, false, true, false, 1, 3, 2, G, true },
        { S, false, true, false, 2, 3, 1, A, false },
        { S, false, true, false, 0, 3, 0, null, false },
    };

    /// <summary>
    /// The rows bear out one rule: of the modules not yet started, the one with the highest
    /// priority above zero comes next, and if there is none the mission is won. The voice goes with
    /// a sniper or gunner module, not with an assault or a win. For example, an assault ends with
    /// sniper and gunner unstarted at priorities 1 and 2, so the gunner is next, with a voice; with
    /// both at 0 the result is null and false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_module_end_follows_the_first_matching_row(MissionModule ended, bool a, bool s, bool g, float pa, float ps, float pg,
        MissionModule? next, bool voice)
    {
        Assert.Equal(new ModuleEnd(next, voice), EnemyWaveSystem.DecideModuleEnd(ended, a, s, g, pa, ps, pg));
    }

    [Fact]
    public void With_no_sniper_or_gunner_module_the_assault_end_wins_after_the_real_time_pause_even_with_game_time_stopped()
    {
        // The level total is 1 + 1 = 2 assaulters, so the second death report ends the module. The
        // sniper and gunner chances are left unset, so no module can follow.
        using var f = WaveFixture.Create(new CombinedGamePlayLevels
        {
            AssaultModuleChance = 3f,
            Assaulters = new AssaultWaveInfo { NumOfEnemies = 1, NumOfPreSpawnEnemies = 1 },
        }, x => x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", 20f, 30f));
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        f.Waves.EnemyDiedNew(false);
        f.Waves.EnemyDiedNew(false);
        Assert.False(f.Waves.InAssaulterModule);
        // Game time stands still from here, so only a pause counted in real time can reach the
        // game-end call. The 600 frames bound the wait if that call never comes.
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunUntil(() => f.Gui.GameEndCalls.Count > 0, maxFrames: 600);
        Assert.Equal([true], f.Gui.GameEndCalls);
        Assert.InRange(f.Engine.Time.RealTime, 2.8, 2.9);
        Assert.False(f.SwitcherPanel.ActiveSelf);
        Assert.Equal(0, f.SoundsPlayed("before_sniper") + f.SoundsPlayed("before_gunner"));
        Assert.DoesNotContain(f.Waves.CallNames, c => c.StartsWith("SpawnSniper") || c.StartsWith("SpawnGunner"));
    }

    [Fact]
    public void An_assault_end_before_a_sniper_module_announces_it_shows_the_panel_and_starts_its_first_wave_after_the_pause()
    {
        // One pre-spawned soldier and no later ones make a total of 1, so a single death ends the
        // assault. Sniper chance 2 against an unset gunner chance then selects the sniper module.
        using var f = WaveFixture.Create(new CombinedGamePlayLevels
        {
            AssaultModuleChance = 3f,
            SniperModuleChance = 2f,
            Assaulters = new AssaultWaveInfo { NumOfEnemies = 0, NumOfPreSpawnEnemies = 1 },
            Snipers = [new SniperWaveInfo { NumOfEnemies = 2 }],
        }, x =>
        {
            x.Starter.SelectedAssaultersSpawningPoints = x.Points("a", 20f);
            x.Starter.SelectedSniperSpawningInfo = new SniperSpawningInfo { PlayerSpawningPoint = x.Point("tower", new(0f, 8f, -5f)), EnemiesSpawningPoints = x.Points("s", 40f, 60f) };
        });
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        f.Waves.EnemyDiedNew(false);
        // The voice and the panel are checked one step after the death, while the pause is still
        // running. The panel must be hidden again by the time the sniper module begins.
        f.Step();
        Assert.Equal(1, f.SoundsPlayed("before_sniper"));
        Assert.True(f.SwitcherPanel.ActiveSelf);
        f.Host.RunUntil(() => f.Waves.InSniperModule, maxFrames: 600);
        Assert.InRange(f.Engine.Time.RealTime, 2.8, 2.9);
        Assert.True(game_starter.IsSniperOn);
        Assert.Equal(2, f.Listed.Count);
        Assert.False(f.SwitcherPanel.ActiveSelf);
        Assert.Empty(f.Gui.GameEndCalls);
        Assert.Equal(["assault", "sniper"], f.Waves.PhasesPlayed);
    }

    [Fact]
    public void The_40th_team_deathmatch_kill_wins_and_the_first_kill_also_plays_first_point()
    {
        using var f = WaveFixture.Create(new CombinedGamePlayLevels { AssaultModuleChance = 3f }, x =>
        {
            x.Starter.SpawningPointsEnemyTdm = x.Points("e", 30f, 40f);
            x.Starter.SpawningPointsSniperEnemyTdm = x.Points("es", 60f);
        }, modeNum: 1, modules: false);
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        Assert.Equal(3, f.Listed.Count);
        // The report takes nobody off the list in this mode, so the replacement makes the 3 listed
        // soldiers 4.
        f.Waves.EnemyDiedNew(false);
        f.Step();
        Assert.Equal((1, 1), (f.SoundsPlayed("first_point"), f.SoundsPlayed("dead")));
        Assert.Equal(4, f.Listed.Count);
        var replacement = f.Listed[^1].GetComponent<AI>()!;
        Assert.True(replacement.huntPlayer && replacement.IsAllowToAttack);

        // These are kills 2 to 39: 38 reports, 13 of them with the true flag that goes with
        // snipers. Both kinds count towards the 40, and at 39 no end may have been recorded.
        for (int i = 2; i < 40; i++) f.Waves.EnemyDiedNew(i % 3 == 0);
        Assert.Empty(f.Gui.GameEndCalls);
        f.Waves.EnemyDiedNew(false);
        f.Step();
        Assert.Equal([true], f.Gui.GameEndCalls);
        Assert.Equal(1, f.SoundsPlayed("first_point"));
        Assert.Equal(40, GameManager.soldier_killed);
        Assert.Equal(40, f.Gui.DeathCountUpdates);
    }

    [Fact]
    public void A_wave_mission_plays_its_waves_then_the_machine_gun_posts_waves_and_is_won_after_the_last()
    {
        var post = (GameObject?)null;
        using var f = WaveFixture.Create(new CombinedGamePlayLevels(), x =>
        {
            // The level number is used directly as the index into MyLevels and the fixture plays
            // level 1, so entry 0 only fills the place before it.
            x.Waves.MyLevels = [new LEVELS(), new LEVELS
            {
                NumOfWaves = [new Waves { NumOfEnemiesInWave = 2 }, new Waves { NumOfEnemiesInWave = 1, NumOfSniperEnemies = 1 }],
                MachinGunWaves = [new Waves { NumOfEnemiesInWave = 2 }],
            }];
            x.Starter.SpawningPoints = x.Points("w", 20f, 30f, 40f);
            x.Starter.SniperSpawningPoints = x.Points("ws", 70f);
            // Snipers count towards a wave only with this flag set; without it wave 2 would hold 1
            // enemy instead of 2.
            x.Starter.SnipersAllowed = true;
            // The post starts inactive, so the later check on ActiveSelf proves that clearing the
            // last ordinary wave switched it on.
            post = x.Engine.CreateObject("post");
            post.SetActive(false);
            var handler = post.AddComponent<GunnerHandler>();
            handler.WaveSystem = x.Waves;
            handler.MyEnemiesSpawningPoints = x.Points("mg", 15f, 16f);
            x.Starter.Gunners = [post];
        }, modules: false);
        f.Step();
        f.Waves.SpawnAssaulterEnemies_CombinedGamePlay(f.Player.Transform, true);
        Assert.Equal(2, f.Waves.TotalEnemiesSpawned);
        // Two reports clear wave 1 and bring wave 2 without a step in between. The total then
        // reads 2 and not 4, because it covers the current wave alone.
        f.Waves.EnemyDiedNew(false);
        f.Waves.EnemyDiedNew(false);
        Assert.Equal(2, f.Waves.TotalEnemiesSpawned);  // wave 2: one soldier and one sniper, allowed to attack at once
        Assert.All(f.Listed, s => Assert.True(s.GetComponent<AI>()!.IsAllowToAttack));
        f.Waves.EnemyDiedNew(false);
        f.Waves.EnemyDiedNew(true);
        Assert.True(f.Waves.MachineGunInstantiated);
        Assert.True(post!.ActiveSelf);

        f.Player.Transform.Position = post.Transform.Position;  // the player reaches the post
        f.Step(2);
        Assert.Equal(2, f.Listed.Count);
        Assert.Equal(1, f.Waves.MachineGunWavesSpawned);
        f.Step(5);
        Assert.Equal(1, f.Waves.MachineGunWavesSpawned);  // only the first visit counts
        // The post's wave holds two enemies, so the first report must not end the mission and the
        // second must.
        f.Waves.EnemyDiedNew(false);
        Assert.Empty(f.Gui.GameEndCalls);
        f.Waves.EnemyDiedNew(false);
        f.Step();
        Assert.Equal([true], f.Gui.GameEndCalls);
        Assert.Equal(["waves", "machine_gun"], f.Waves.PhasesPlayed);
    }
}
