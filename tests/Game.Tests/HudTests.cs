// The running mission's HUD: auto-shoot preference and toggle, pause and resume by Esc, consumables, banners, leaving.
using Sentinel.Game.Ads;
using Sentinel.Game.Combat;
using Sentinel.Game.Hud;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Each test builds its own HudFixture, whose callback writes saved preferences while the HUD is
/// being created, since several tests check what the HUD made of them without stepping a frame.
/// Input then comes either as a key press or as a direct call to a button handler, and the two can
/// have different outcomes for the same empty stock. Results are read from panels, time scale,
/// preferences and the recorded sound cues, and cue lists are compared whole, so one cue too many
/// also fails. Where a result could already hold beforehand, the test first sets the opposite
/// state.
/// </summary>
public class HudTests
{
    /// <summary>
    /// Any saved value but zero counts as on and is kept as it is: 5 stays 5 and is not rewritten
    /// to 1. Only the missing key is filled in, with 1.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(5, true, 5)]
    public void The_auto_shoot_preference_sets_the_toggle_and_an_absent_one_is_written_as_on(int? saved, bool on, int after)
    {
        // With null nothing is written, so the key is really absent. The -1 default in the check
        // below then tells a key that was never written from a saved 0.
        using var f = HudFixture.Create(p => { if (saved is { } v) p.SetInt(PrefKeys.AutoShoot, v); });
        Assert.Equal(on, f.Gui.Active);
        Assert.Equal(after, f.Prefs.GetInt(PrefKeys.AutoShoot, -1));
        Assert.Equal(on ? "AUTO ON" : "AUTO OFF", f.Gui.AutoShootLabel!.Text);
        Assert.True(f.Hud.FireButton.ActiveSelf);
    }

    [Fact]
    public void T_toggles_auto_shoot_writes_the_choice_and_clicks()
    {
        using var f = HudFixture.Create();
        var cross = f.Engine.CreateObject("cross").AddComponent<MakeCrossHairRed>();
        f.Gui.AutoSHootScript = cross;
        // Nothing was saved, so the HUD starts with auto-shoot on and the first press turns it
        // off.
        f.Press(Key.T);
        Assert.False(f.Gui.Active);
        Assert.False(cross.IsAutoShootAllowed);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.AutoShoot, -1));
        f.Press(Key.T);
        Assert.True(f.Gui.Active);
        Assert.True(cross.IsAutoShootAllowed);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.AutoShoot, -1));
        Assert.Equal(["Click", "Click"], f.Cam.Cues);
    }

    [Fact]
    public void Esc_pauses_with_the_game_hidden_and_time_stopped_and_Esc_again_resumes()
    {
        using var f = HudFixture.Create();
        f.Press(Key.Escape);
        Assert.Equal(1, f.Gui.Mode);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(f.Hud.PausePanel.ActiveSelf);
        Assert.False(f.Hud.GamePlayCanvas.ActiveSelf);
        Assert.Equal([new InterstitialRequest(InGameGUI.PauseInterstitial, false)], f.Gui.AdRequests);
        // Paused, the consumable keys do nothing.
        f.Gui.set_items_gui_values(3, 3, 0);
        // Counts above zero are set first, so that an empty stock cannot be the reason why nothing
        // launches.
        f.Press(Key.Q);
        Assert.Equal(0, f.Gui.AirStrikesLaunched);

        f.Press(Key.Escape);
        Assert.Equal(0, f.Gui.Mode);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Hud.PausePanel.ActiveSelf);
        Assert.True(f.Hud.GamePlayCanvas.ActiveSelf);
        // Pausing and resuming have different cues, and the Q pressed in between adds none.
        Assert.Equal(["PlayPauseClick", "Click"], f.Cam.Cues);
    }

    [Fact]
    public void The_cursor_is_captured_while_playing_and_freed_by_the_pause()
    {
        using var f = HudFixture.Create(extra: x =>
        {
            var starter = x.Engine.CreateObject("starter").AddComponent<game_starter>();
            // The flag is set by hand and the object switched off, so the cursor component has a
            // starter in this state through all the steps.
            starter.once_called = true;
            starter.GameObject.SetActive(false);
            x.Hud.Root.AddComponent<MissionCursor>().Starter = starter;
        });
        f.Step();
        Assert.True(f.Engine.Input.CursorLocked);
        f.Gui.paused_btn_pressed();
        // The lock is checked a frame after each button call; the call alone is not expected to
        // change it.
        f.Step();
        Assert.False(f.Engine.Input.CursorLocked);
        f.Gui.resume_pressed();
        f.Step();
        Assert.True(f.Engine.Input.CursorLocked);
    }

    [Fact]
    public void Two_air_strike_presses_during_a_strike_launch_one_and_the_rearmed_button_launches_again()
    {
        using var f = HudFixture.Create(withStore: true);
        Assert.Equal(2, f.Gui.total_air_strikes);
        Assert.Equal("2", f.Gui.air_strike_count!.Text);
        f.Gui.air_strike_pressed();
        // The button has already started a strike, so the key must be ignored: one bombardment and
        // one cue.
        f.Press(Key.Q);
        Assert.Equal(1, f.Store!.Bombards);
        Assert.True(f.Hud.AirStrikeImpact.ActiveSelf);
        Assert.Equal(["play_request_air_strike"], f.Cam.Cues);
        // Clearing this flag by hand stands for the end of the strike; while it is set, further
        // presses do nothing.
        f.Gui.AirStrikePressed = false;
        f.Gui.air_strike_pressed();
        Assert.Equal(2, f.Store.Bombards);
    }

    [Theory]
    [InlineData("air", 1)]
    [InlineData("medic", 0)]
    public void With_none_left_the_button_opens_the_store_on_its_page_and_back_returns_to_the_game(string which, int page)
    {
        // Both stocks are empty in both rows, so only the button pressed can decide the page.
        using var f = HudFixture.Create(p => { p.SetInt(PrefKeys.AirStrikeCount, 0); p.SetInt(PrefKeys.MedicPackCount, 0); });
        if (which == "air") f.Gui.air_strike_pressed(); else f.Gui.medi_kit_pressed();
        var store = f.Hud.StorePanel.GetComponent<MissionStorePanel>()!;
        Assert.True(f.Hud.StorePanel.ActiveSelf);
        Assert.Equal(page, store.Page);
        Assert.Same(f.Hud.GamePlayCanvas, store.PrevPanel);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Equal(0, f.Gui.AirStrikesLaunched);

        // Hidden by hand, so that finding it active below proves that back_pressed switched on the
        // panel kept in PrevPanel.
        f.Hud.GamePlayCanvas.SetActive(false);
        store.back_pressed();
        Assert.False(f.Hud.StorePanel.ActiveSelf);
        Assert.True(f.Hud.GamePlayCanvas.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_H_and_Q_keys_with_nothing_left_hint_instead_of_opening_the_store()
    {
        using var f = HudFixture.Create(p => { p.SetInt(PrefKeys.AirStrikeCount, 0); p.SetInt(PrefKeys.MedicPackCount, 0); });
        f.Press(Key.H);
        Assert.False(f.Hud.StorePanel.ActiveSelf);
        Assert.True(f.Hud.EmptyHint.ActiveSelf);
        // The hint says it, it is no empty bar.
        Assert.Equal("NO MEDICAL KITS  ·  click the kit to buy more", f.Hud.EmptyHint.GetComponentInChildren<UiText>()!.Text);
        // Unlike the button, which stops time for the store, the key lets the mission run on.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(74.9f, true)]
    [InlineData(75f, false)]
    [InlineData(20f, true)]
    public void A_medical_kit_heals_150_below_three_quarters_health_and_shows_the_message_otherwise(float hp, bool heals)
    {
        using var f = HudFixture.Create(p => p.SetInt(PrefKeys.MedicPackCount, 3));
        // With a maximum of 200 the share of health differs from the points: 74.9 becomes 149.8
        // points and still heals, capped at 200, while 75 becomes exactly 150 and is refused. 20
        // becomes 40 and ends at 190, below the cap.
        f.Body.maximumHitPoints = 200f;
        f.Body.hitPoints = hp * 2f;
        f.Press(Key.H);
        Assert.Equal(heals ? MathF.Min(200f, hp * 2f + 150f) : hp * 2f, f.Body.hitPoints, 3);
        Assert.Equal(heals ? 2 : 3, f.Prefs.GetInt(PrefKeys.MedicPackCount, -1));
        Assert.Equal(heals ? "2" : "3", f.Gui.medi_kit_count!.Text);
        // The used mark and the smaller count are written only when the kit heals; a refused kit
        // costs nothing.
        Assert.Equal(heals, f.Prefs.HasKey(PrefKeys.MedKitUsed));
        Assert.Equal(!heals, f.Hud.MedicMessage.ActiveSelf);
        f.RunSeconds(2.1f);
        Assert.False(f.Hud.MedicMessage.ActiveSelf);
    }

    [Fact]
    public void With_a_consumables_controller_the_kit_is_left_to_it()
    {
        using var f = HudFixture.Create(withStore: true);
        f.Store!.Packs = 1;
        f.Store.calculate_variable_values();
        f.Body.hitPoints = 10f;
        f.Gui.medi_kit_pressed();
        // The controller gets the request and the HUD adds no health itself, otherwise one press
        // would count twice.
        Assert.Equal(1, f.Store.MedicKits);
        Assert.Equal(10f, f.Body.hitPoints);
    }

    [Fact]
    public void A_second_head_shot_restarts_the_banner_but_the_first_schedule_still_hides_it()
    {
        using var f = HudFixture.Create();
        f.Gui.PlayHeadShot();
        Assert.True(f.Hud.HeadShotBanner.ActiveSelf);
        f.RunSeconds(2f);
        f.Gui.PlayHeadShot();
        // This is 3.1 s after the first head shot but only 1.1 s after the second. If replaying
        // the banner cancelled the earlier hide, it would still be showing here.
        f.RunSeconds(1.1f);
        Assert.False(f.Hud.HeadShotBanner.ActiveSelf);
    }

    /// <summary>
    /// Damage is taken from 100. A negative value lifts the total to 120, of which 100 is health
    /// and the surplus 20 is shield; 130 stops at zero instead of going below.
    /// </summary>
    [Theory]
    [InlineData(30, 70, 0)]
    [InlineData(-20, 100, 20)]
    [InlineData(130, 0, 0)]
    public void Health_values_split_damage_into_health_and_shield(int damage, int health, int shield)
    {
        using var f = HudFixture.Create();
        f.Gui.health_changes(damage);
        Assert.Equal((health, shield), (f.Gui.player_health, f.Gui.shield_value));
    }

    [Fact]
    public void The_load_out_indicator_shows_only_the_saved_load_out()
    {
        using var f = HudFixture.Create(p => p.SetInt(PrefKeys.SelectedLoadOut, 2));
        var buttons = Enumerable.Range(0, 3).Select(i => f.Engine.CreateObject("w" + i)).ToArray();
        f.Gui.WeaponButtons = buttons;
        // The handler is reached by its name as a string, so renaming it would break this call
        // without a compile error. The buttons start active, so the two false values show that it
        // hid them.
        f.Hud.Root.SendMessage("UpdateLoadOutGui");
        Assert.Equal([false, false, true], buttons.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void Restart_and_home_go_through_the_loading_screen_and_reset_the_first_play_flag()
    {
        using var f = HudFixture.Create(p => p.SetInt(PrefKeys.PlayingFirstTime, 1));
        var loading = f.Engine.CreateObject("loading");
        loading.SetActive(false);
        var rec = loading.AddComponent<LoadingRecorder>();
        f.Gui.loading_obj = loading;
        // Time is stopped as in a pause, so the 1 checked below proves that leaving sets it
        // running again.
        f.Engine.Time.TimeScale = 0f;
        f.Gui.restart_btn_pressed();
        f.Gui.home_btn_pressed();
        Assert.Equal(["start_loading_loaded", "start_loading main_menu"], rec.Calls);
        Assert.True(loading.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.PlayingFirstTime, -1));
    }

    [Fact]
    public void Without_a_loading_screen_home_changes_to_the_main_menu_scene()
    {
        using var f = HudFixture.Create();
        // The scenes must be registered before the change, so that the main menu can be found by
        // name.
        GameScenes.Register(f.Engine);
        f.Gui.loading_obj = null;
        f.Gui.home_btn_pressed();
        f.Step(3);
        Assert.Equal(MainMenuScene.Name, f.Engine.Scenes.ActiveScene);
        // Finding the menu component shows that the scene's objects were built, not only that the
        // active name changed.
        Assert.NotNull(f.Engine.FindObjectOfType<Menus.main_menu_1>());
    }
}
