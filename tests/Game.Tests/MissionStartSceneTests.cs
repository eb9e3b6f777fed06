// The real mission scene "1", built from the shipped content and stepped headless through the tap to start.
using Sentinel.Game.App;
using Sentinel.Game.Content;
using Sentinel.Game.Hud;
using Sentinel.Game.Localisation;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks that menu choices, launch options and level records lead to the right mission, by loading
/// the scene into an engine and inspecting what was built. Level and mode travel through static
/// fields of GameManager, and the wanted variant through SharedState.Current, so they are set after
/// a reset and before LoadNow. The finished scene is then read back from the static
/// MissionScene.Last. A HeadlessHost advances frames, and clicks on the HUD's start button stand
/// for the player's tap. The last test needs no engine, as it calls MissionScene.ChooseKind
/// directly on made-up content.
/// </summary>
public class MissionStartSceneTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it. Level and mode are written before
    /// LoadNow because the scene is built from them during that call; setting them afterwards would
    /// leave the mission as already built. The host steps at 60 frames a second, so Run(60) is one
    /// second of game time.
    /// </summary>
    static (Engine Engine, HeadlessHost Host) Load(int level, int mode, long seed)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        GameManager.ModeNum = mode;
        var engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        return (engine, new HeadlessHost(engine, 1f / 60f));
    }

    /// <summary>
    /// The menu fixture only records the request to load, so the test loads the mission itself on
    /// the same engine. That carries MapSelected and ModeNum from the button presses into the
    /// scene, which must then hold a single environment named after the chosen map.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_deathmatch_map_chosen_in_the_menu_is_the_environment_the_mission_is_fought_on(int map)
    {
        GameManager.ResetSharedState();
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.LevelsUnlocked, 61));
        f.Press(f.Menu.Deathmatch);
        f.Step(2);
        f.Press(f.Menu.MapButtons[map]);
        Assert.Equal(map, GameManager.MapSelected);
        Assert.Equal(1, GameManager.ModeNum);
        Assert.Contains("start_loading " + MissionScene.Name, f.Loading.Calls);

        f.Engine.Scenes.LoadNow(MissionScene.Name);
        var env = Assert.Single(MissionScene.Last!.Environments);
        Assert.Equal(FrontEndTexts.Maps.Environments[map], env.Root.Name);
        GameManager.ResetSharedState();
    }

    /// <summary>
    /// The choice is placed in SharedState before the scene loads, as only the chosen variant is
    /// built and it cannot be swapped later. The fixed seed makes the random picks for 7 and -1
    /// repeatable.
    /// </summary>
    [Theory]
    // A variant asked for, the last one, one beyond the content (a warning, then a random pick), and a random pick.
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    public void The_scene_builds_only_the_variant_it_plays_on(int choice)
    {
        GameManager.ResetSharedState();
        SharedState.Current.EnvironmentChoice = choice;
        var engine = new Engine(new EngineOptions { Seed = 11, Log = new Log { ConsoleLevel = LogLevel.None } });
        using var _ = engine;
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        var names = m.Content.Environments.Select(e => e.Name).ToList();
        Assert.Equal(4, names.Count);
        var env = Assert.Single(m.Environments);
        // Choice 3 must give the fourth name exactly. Choices 7 and -1 lie outside 0 to 3, so any
        // of the four names will do.
        if (choice is >= 0 and < 4) Assert.Equal(names[choice], env.Root.Name);
        else Assert.Contains(env.Root.Name, names);
        // Comparing two booleans checks both directions: choice 7 must log the warning, and 0, 3
        // and -1 must not.
        Assert.Equal(choice == 7, engine.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("environment variant 7")));
        foreach (var other in names.Where(n => n != env.Root.Name)) Assert.Null(engine.Find(other));

        host.Run(10);
        m.Hud.StartButton.Click();
        host.Run(30);
        Assert.True(env.Root.ActiveSelf);
        // The index counts built environments, not content records. With choice 3 the list still
        // has one entry, so the selected index is 0.
        Assert.Equal(0, m.Starter.SelectedEnvironment);
        Assert.NotNull(engine.Navigation.Grid);
        var title = m.Content.Environments.First(e => e.Name == env.Root.Name).Title;
        // A record with an empty title is shown under its object name instead, so the start panel
        // has a text in either case.
        Assert.Equal([title.Length > 0 ? title : env.Root.Name], m.Hud.StartInfo.EnvironmentTitles);
        GameManager.ResetSharedState();
    }

    /// <summary>
    /// Mode 0 rows are module missions whose level decides the role, while the mode 1 row is a
    /// deathmatch started as assault. The state is checked before the tap, then after it. At the
    /// end any warning or error in the log fails the test unless it reports a missing humvee,
    /// helicopter or tank template.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, MissionModule.Assault)]
    [InlineData(17, 0, 2, MissionModule.Sniper)]
    [InlineData(4, 0, 3, MissionModule.Gunner)]
    [InlineData(14, 0, 4, MissionModule.Sniper)]
    [InlineData(1, 1, 5, MissionModule.Assault)]
    public void The_scene_starts_cleanly_and_the_tap_deploys_the_levels_first_role(int level, int mode, long seed, MissionModule role)
    {
        var (engine, host) = Load(level, mode, seed);
        using var _ = engine;
        var m = MissionScene.Last!;
        Assert.Equal(mode == 1 ? MissionKind.TeamDeathmatch : MissionKind.Modules, m.Kind);
        Assert.Equal(mode == 0, m.WaveSystem.IsCombinedGamePlay);
        Assert.Same(m.WaveSystem.GameObject, engine.FindWithTag("wavesystem"));
        Assert.NotNull(engine.FindWithTag("ingamegui")?.GetComponent<InGameGUI>());

        // Ten frames without a tap must leave the start panel up, the gameplay canvas hidden and
        // the cursor free, although the environment and navigation grid are already in place.
        host.Run(10);
        Assert.Equal(1, m.Environments.Count(e => e.Root.ActiveSelf));
        Assert.NotNull(engine.Navigation.Grid);
        Assert.True(m.Hud.StartPanel.ActiveSelf);
        Assert.False(m.Hud.GamePlayCanvas.ActiveSelf);
        Assert.False(engine.Input.CursorLocked);

        // Clicking the panel is the tap; later clicks find the panel gone.
        m.Hud.StartButton.Click();
        host.Run(60);
        // This second click comes a second after the first and must have no effect; the check for
        // a single Spawn call below would fail if it started the module again.
        m.Hud.StartButton.Click();
        host.Run(5);

        var s = m.Starter;
        Assert.True(s.once_called);
        Assert.Equal(role, s.FirstModule);
        Assert.Equal(role == MissionModule.Sniper, game_starter.IsSniperOn);
        Assert.Equal(role == MissionModule.Gunner, s.IsGunner);
        Assert.False(m.Hud.StartPanel.ActiveSelf);
        Assert.True(m.Hud.GamePlayCanvas.ActiveSelf);
        Assert.True(m.Player.FpsPlayer.ActiveInHierarchy);
        Assert.Equal(mode == 1, m.Hud.LoadOutPanel.ActiveSelf);
        Assert.Equal(mode == 0, m.Hud.HudNavigationCanvas.ActiveSelf);
        Assert.Equal(mode == 1, m.Hud.TdmScoreboard.ActiveSelf);
        Assert.True(engine.Input.CursorLocked);
        Assert.Single(m.WaveSystem.Calls, c => c.Name.StartsWith("Spawn", StringComparison.Ordinal));

        // The deployed player stands on the chosen variant's records.
        var env = m.Environments[s.SelectedEnvironment];
        // Each role keeps its spawn point elsewhere: assault directly on the starter, sniper and
        // gunner in the spawning info selected for them.
        var point = role switch
        {
            MissionModule.Assault => s.AssaulterPlayerSpawnedPoint!,
            MissionModule.Sniper => s.SelectedSniperSpawningInfo!.PlayerSpawningPoint!,
            _ => s.SelectedGunnerSpawningInfo!.PlayerSpawningPoint!,
        };
        // A point taken from another variant's records would not sit under this root.
        Assert.True(point.IsChildOf(env.Root.Transform));
        // Vehicles come later: until their templates exist the spawner names each missing one once.
        Assert.DoesNotContain(engine.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text),
            t => !(t.Contains("template;") && (t.Contains("humvee") || t.Contains("helicopter") || t.Contains("tank"))));
        GameManager.ResetSharedState();
    }

    /// <summary>
    /// Sends the launch options through GameApp.Create, so it also covers the passing of the level
    /// from the command line into GameManager.
    /// </summary>
    [Fact]
    public void Autostart_presses_the_tap_through_the_start_panel()
    {
        GameManager.ResetSharedState();
        var dir = Directory.CreateTempSubdirectory("hs-mission").FullName;
        var options = LaunchOptions.Parse(["--scene", "1", "--level", "4", "--autostart", "--data-dir", dir, "--seed", "9", "--log-level", "none"], out _)!;
        using var engine = GameApp.Create(options, headless: true);
        Assert.Equal(4, GameManager.level_no);
        var host = new HeadlessHost(engine, 1f / 60f);
        // Stops one frame short of the automatic tap to prove it does not come early. The three
        // further frames reach AutoStartFrames + 2, by which time the mission must have started.
        host.Run(StartPanelTap.AutoStartFrames - 1);
        Assert.False(MissionScene.Last!.Starter.once_called);
        host.Run(3);
        Assert.True(MissionScene.Last!.Starter.once_called);
        Assert.True(MissionScene.Last.Starter.IsGunner);
        GameManager.ResetSharedState();
    }

    /// <summary>
    /// Mode 1 gives a deathmatch whatever the level holds, which is why level 3 appears under both
    /// modes. In mode 0 the level's record decides.
    /// </summary>
    [Theory]
    [InlineData(0, 2, MissionKind.Modules)]
    [InlineData(0, 3, MissionKind.Waves)]
    [InlineData(0, 40, MissionKind.Modules)]
    [InlineData(1, 2, MissionKind.TeamDeathmatch)]
    [InlineData(1, 3, MissionKind.TeamDeathmatch)]
    public void The_mode_and_the_level_records_choose_the_kind_of_mission(int mode, int level, MissionKind kind)
    {
        // Level 3 has no module to play, so it is a wave mission; levels beyond the table replay module records.
        var content = MissionDataFixture.Content((l, _, _) =>
        {
            // With all three module chances at zero no role can be picked, which makes ChooseKind
            // fall back to waves for this level.
            var idle = MissionDataFixture.Level();
            idle.AssaultModuleChance = idle.SniperModuleChance = idle.MachineGunModuleChance = 0;
            l.CombinedNewGamePlayLevels[3] = idle;
        });
        Assert.Equal(kind, MissionScene.ChooseKind(mode, level, content));
    }
}
