// The HUD inside the real mission scene and the stand-in main menu: shortcuts after the tap, restart, play the next level.
using Sentinel.Game.Combat;
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Runs whole scenes headlessly and checks what the HUD, the saved preferences and the shared
/// static state hold afterwards. The mission tests get an engine and host from Load, take the built
/// scene from MissionScene.Last, start play through the start button or the starter, then alternate
/// an input with a few host frames, because effects appear as frames run. The menu tests build
/// their own engine and reset GameManager first, since its fields are static and outlive an engine.
/// Each test disposes its engine through a using declaration.
/// </summary>
public class HudSceneTests
{
    /// <summary>
    /// Hands back a running engine the caller must dispose, hence the using line at the start of
    /// each mission test.
    /// </summary>
    static (Engine Engine, HeadlessHost Host) Load(int level, long seed, Action<IPreferenceStore>? prefs = null) =>
        MissionFlowSceneTests.Load(level, seed, prefs);

    static void Press(HeadlessHost host, Key key) => MissionFlowSceneTests.Press(host, key);

    [Fact]
    public void In_the_mission_Esc_waits_for_the_tap_then_pauses_frees_the_mouse_and_resumes_capturing_it()
    {
        // The two saved counts differ, so a HUD that swapped the medic and air strike texts would
        // fail the check below.
        var (engine, host) = Load(1, 3, p => { p.SetInt(PrefKeys.MedicPackCount, 3); p.SetInt(PrefKeys.AirStrikeCount, 2); });
        using var _ = engine;
        var m = MissionScene.Last!;
        var gui = m.Hud.Gui;
        host.Run(5);
        Assert.NotNull(gui.AutoSHootScript);
        Assert.Equal(("3", "2"), (gui.medi_kit_count!.Text, gui.air_strike_count!.Text));
        // Escape before the tap must leave Mode at 0; the same key after the start button gives 1,
        // and a further press returns it to 0.
        Press(host, Key.Escape);
        Assert.Equal(0, gui.Mode);

        m.Hud.StartButton.Click();
        host.Run(60);
        Assert.True(engine.Input.CursorLocked);
        Press(host, Key.Escape);
        Assert.Equal(1, gui.Mode);
        Assert.False(engine.Input.CursorLocked);
        // The pause must also reach the enemies, which is read from the wave system's record of
        // calls by name.
        Assert.Contains(nameof(EnemyWaveSystem.StopAllEnemies), m.WaveSystem.Calls.Select(c => c.Name));
        Press(host, Key.Escape);
        Assert.Equal(0, gui.Mode);
        Assert.True(engine.Input.CursorLocked);
    }

    [Fact]
    public void Restart_from_the_pause_builds_the_mission_afresh_with_time_running()
    {
        var (engine, host) = Load(2, 4);
        using var _ = engine;
        var first = MissionScene.Last!;
        first.Hud.StartButton.Click();
        host.Run(30);
        // Restart is pressed from the paused state, two frames in, so the new scene has to come up
        // with Mode 0 and a time scale of 1 in spite of the pause before it.
        first.Hud.Gui.paused_btn_pressed();
        host.Run(2);
        first.Hud.Gui.restart_btn_pressed();
        // MissionScene.Last changes to another object once the reload has built a mission, so
        // comparing it with the first one tells when the restart is done. The checks then need a
        // fresh read of Last, as first still refers to the old scene.
        host.RunUntil(() => MissionScene.Last != first, maxFrames: 120);
        host.Run(1);
        var again = MissionScene.Last!;
        Assert.NotSame(first, again);
        Assert.Equal(MissionScene.Name, engine.Scenes.ActiveScene);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(0, again.Hud.Gui.Mode);
        Assert.True(again.Hud.StartPanel.ActiveSelf);
    }

    /// <summary>
    /// Health strictly below 75 percent accepts a kit: at 74.9 one kit is spent, 2 to 1, and 150
    /// points are added, capped at the maximum. At exactly 75 the kit is refused, the count stays
    /// at 2 and the message panel opens instead.
    /// </summary>
    [Theory]
    [InlineData(74.9f, true)]
    [InlineData(75f, false)]
    public void In_the_mission_the_kit_goes_through_the_store_consumer_at_the_three_quarter_boundary(float percent, bool heals)
    {
        var (engine, host) = Load(1, 5, p => p.SetInt(PrefKeys.MedicPackCount, 2));
        using var _ = engine;
        var m = MissionScene.Last!;
        Assert.NotNull(m.Hud.Consumer);
        m.Hud.StartButton.Click();
        host.Run(30);
        var body = m.Player.Body;
        body.hitPoints = body.maximumHitPoints * percent / 100f;
        float before = body.hitPoints;
        Press(host, Key.H);
        Assert.Equal(heals ? MathF.Min(body.maximumHitPoints, before + 150f) : before, body.hitPoints, 2);
        Assert.Equal(heals ? 1 : 2, engine.Preferences.GetInt(PrefKeys.MedicPackCount));
        Assert.Equal(heals ? "1" : "2", m.Hud.Gui.medi_kit_count!.Text);
        Assert.Equal(!heals, m.Hud.Consumer!.MedicMessagePanel.ActiveSelf);
    }

    [Fact]
    public void In_the_mission_no_kits_left_opens_the_real_store_on_the_medical_page_and_back_resumes()
    {
        // No kits sends the medic button to the store; the single strike is kept for the second
        // half of the test.
        var (engine, host) = Load(1, 6, p => { p.SetInt(PrefKeys.MedicPackCount, 0); p.SetInt(PrefKeys.AirStrikeCount, 1); });
        using var _ = engine;
        var m = MissionScene.Last!;
        m.Hud.StartButton.Click();
        host.Run(30);
        m.Hud.Gui.medi_kit_pressed();
        host.Run(2);
        var store = m.Hud.Store!.Store;
        Assert.True(store.GameObject.ActiveInHierarchy);
        Assert.Equal(0, store.active_panel_no);
        // The store holds game time at zero while it is open, yet host frames still run, which is
        // how the back button takes effect below.
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.False(engine.Input.CursorLocked);
        store.back_pressed();
        host.Run(2);
        Assert.False(store.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.True(m.Hud.GamePlayCanvas.ActiveSelf);

        // One strike: the consumer launches the aircraft once however often the button is pressed.
        m.Hud.Gui.air_strike_pressed();
        // No frame runs between the two presses, so the second must be turned down at once and not
        // by a later update. The saved count ends at 0 after one launch.
        m.Hud.Gui.air_strike_pressed();
        Assert.Equal(1, m.Hud.Gui.AirStrikesLaunched);
        Assert.NotNull(m.Hud.Consumer!.Controller.LastStrike);
        Assert.Equal(0, engine.Preferences.GetInt(PrefKeys.AirStrikeCount));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 4)]
    public void The_main_menu_plays_the_next_level(bool fromNext, int unlocked)
    {
        GameManager.ResetSharedState();
        using var engine = new Engine(new EngineOptions { Seed = 2, Log = new Log { ConsoleLevel = LogLevel.None } });
        engine.Preferences.SetInt(PrefKeys.LevelsUnlocked, unlocked);
        // Level 7 is deliberately not the unlocked level 4, so the final check passes only if the
        // menu itself chose the level.
        GameManager.level_no = 7;
        // Set after the reset and before the menu loads; the menu path has to clear it again by
        // the time the mission is active.
        GameManager1.make_weapon_selection = fromNext;
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MainMenuScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Run(2);
        var built = MainMenuScene.Last!;
        // Cold: the quick mission of the title screen. Back from "next": the highlighted button of the level pages.
        if (fromNext) built.LevelButtons.Single(b => b.Highlighted).GetComponent<UiButton>()!.Click();
        else built.QuickPlay.Click();
        host.RunUntil(() => engine.Scenes.ActiveScene == MissionScene.Name, maxFrames: 240);
        Assert.Equal(MissionScene.Name, engine.Scenes.ActiveScene);
        Assert.Equal(unlocked, GameManager.level_no);
        Assert.Equal(0, GameManager.ModeNum);
        Assert.False(GameManager1.make_weapon_selection);
        GameManager.ResetSharedState();
    }

    [Fact]
    public void A_fresh_main_menu_creates_the_unlocked_level_as_one()
    {
        GameManager.ResetSharedState();
        using var engine = new Engine(new EngineOptions { Seed = 2, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MainMenuScene.Name);
        new HeadlessHost(engine).Step();
        // The fallback of -1 tells a stored 1 from a missing key, so this proves the menu wrote
        // the value.
        Assert.Equal(1, engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, -1));
    }
    // A human player had to find the flamethrower key once its tank ran dry; the bot knew to press it.
    [Fact]
    public void A_flamethrower_that_runs_dry_gives_back_the_weapon_held_before_by_itself_with_a_notice()
    {
        var (engine, host) = Load(1, 6);
        using var _ = engine;
        var m = MissionScene.Last!;
        host.Run(3);
        m.Starter.start_the_game();
        host.Run(30);
        Assert.True(m.Player.FpsPlayer.ActiveInHierarchy);
        var weapons = m.Player.Weapons;
        int held = weapons.currentWeapon;
        var flamer = engine.FindObjectOfType<FlameThrougher>(true)!;
        flamer.Enabled = true;
        flamer.GrantFlamethrower();
        // Waiting for the switch to finish matters, because the next line takes the tank from
        // whichever weapon is current.
        host.RunUntil(() => weapons.currentWeapon == WeaponCatalog.Flamethrower && !weapons.Switching, maxFrames: 120);
        var tank = weapons.CurrentWeaponBehaviorComponent!;
        Assert.True(tank.flameThrower);
        // Three rounds and no reserve let the tank run dry within a few frames with nothing to
        // reload from.
        tank.bulletsLeft = 3;
        tank.ammo = 0;

        engine.Audio.PlayedCapacity = 4096;
        // Draw sounds are counted from this frame on, which leaves out the one made when the
        // flamethrower itself came up.
        int from = engine.Time.FrameCount;
        int Draws() => engine.Audio.Played.Count(r => r.Clip == FrameworkSounds.WeaponDraw.Name && r.Frame >= from);
        // The trigger stays down until the earlier weapon is back, so the change must work while
        // the player is still firing.
        weapons.TriggerHeld = true;
        host.RunUntil(() => tank.Dry, maxFrames: 120);
        Assert.True(tank.Dry);
        host.Run(2);
        Assert.True(weapons.Switching, "the weapon held before is on its way up");
        Assert.True(m.Hud.EmptyHint.ActiveSelf, "a notice says why the weapon changed");
        Assert.Equal("FLAMETHROWER EMPTY · back to the Warden carbine", m.Hud.EmptyHint.GetComponentInChildren<UiText>()!.Text);
        host.RunUntil(() => weapons.currentWeapon == held && !weapons.Switching, maxFrames: 120);
        weapons.TriggerHeld = false;
        Assert.Equal(held, weapons.currentWeapon);
        Assert.Equal(1, Draws()); // the weapon coming up, as with the key

        // The key, and the switch button, leave a dry tank where it is and say so again.
        host.Run(120);
        // The first notice has to be gone here, otherwise finding it active after the key and the
        // switch button would prove nothing.
        Assert.False(m.Hud.EmptyHint.ActiveSelf);
        Press(host, Key.Alpha4);
        flamer.switchGun();
        host.Run(60);
        Assert.Equal(held, weapons.currentWeapon);
        Assert.True(m.Hud.EmptyHint.ActiveSelf);

        // Another flamethrower gift comes with a full tank.
        flamer.GrantFlamethrower();
        host.RunUntil(() => weapons.currentWeapon == WeaponCatalog.Flamethrower && !weapons.Switching, maxFrames: 120);
        Assert.Equal(WeaponCatalog.Flamethrower, weapons.currentWeapon);
        // The variable still refers to the behaviour that ran dry earlier, so the gift must have
        // refilled that same object.
        Assert.False(tank.Dry);
    }
}
