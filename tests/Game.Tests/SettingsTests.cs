// Settings: the sliders' stored ranges and steps, the six-step display, the mute toggles, and the values reaching the
// look, the walker and the audio sources at once inside a paused mission.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks that a settings change arrives in the stored preferences, the shared static values and
/// the components that use them. Most tests build the settings panel alone through Panel, act on a
/// slider or button and compare the results; the audio test needs only a bare engine, and the last
/// test opens the settings inside a paused mission. GameManager, GameManager1 and FrameworkLook
/// hold static values that outlive an engine, which is why the mission test resets the shared state
/// at both ends.
/// </summary>
public class SettingsTests
{
    /// <summary>
    /// Owns an engine with an opened settings panel, and disposing it disposes the engine.
    /// </summary>
    sealed class Panel : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        public readonly HeadlessHost Host;
        public readonly BuiltSettings S;
        public IPreferenceStore Prefs => Engine.Preferences;

        public Panel(Action<IPreferenceStore>? prefs = null)
        {
            // Stored values go in before the panel is built and opened, so the panel finds them as
            // if left by an earlier session.
            prefs?.Invoke(Engine.Preferences);
            Host = new HeadlessHost(Engine, 1f / 60f);
            BuiltSettings? s = null;
            Engine.Build(() => s = SettingsPanel.Build(Engine));
            S = s!;
            S.View.open();
            // One frame lets the opened panel settle before a test touches it.
            Host.Run(1);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The stored value is twice the slider, held between 0.1 and 2, and a button press moves it by
    /// 0.1. Plus from slider 0.5 goes from 1.0 to 1.1, leaving the slider at 0.55; minus from 0.05
    /// would reach 0 and stops at 0.1.
    /// </summary>
    [Theory]
    [InlineData("slide", 0f, 0.1f)]
    [InlineData("slide", 1f, 2f)]
    [InlineData("slide", 0.3f, 0.6f)]
    [InlineData("plus", 1f, 2f)]
    [InlineData("minus", 0.05f, 0.1f)]
    [InlineData("plus", 0.5f, 1.1f)]
    public void The_sensitivity_slider_stores_twice_its_value_between_a_tenth_and_two(string action, float slider, float stored)
    {
        using var f = new Panel();
        var sen = f.S.Sensitivity;
        if (action == "slide") sen.sen_slider!.Value = slider;
        else
        {
            // Places the slider without raising its change event, so the button press is the only
            // action that can store a value.
            sen.sen_slider!.SetValueWithoutNotify(slider);
            if (action == "plus") sen.on_slider_Add(); else sen.on_slider_Sub();
        }
        Assert.Equal(stored, f.Prefs.GetFloat(PrefKeys.SenValue), 4);
        // The slider must be moved back to match a limited value: dragged to 0, it stores 0.1 and
        // ends at 0.05.
        Assert.Equal(stored * 0.5f, sen.sen_slider.Value, 4);
        Assert.Equal(stored, GameManager.SensitivityNew, 4);
        Assert.Equal(2f * stored, FrameworkLook.sensitivityAmt, 4);
    }

    /// <summary>
    /// Volumes are stored as the slider shows them, in steps of 0.1 held between 0 and 1: plus from
    /// 0.95 would be 1.05 and stores 1, minus from 0.05 stores 0.
    /// </summary>
    [Theory]
    [InlineData("minus", 0.05f, 0f)]
    [InlineData("plus", 0.95f, 1f)]
    [InlineData("plus", 0.5f, 0.6f)]
    [InlineData("slide", 0.3f, 0.3f)]
    public void The_volume_sliders_store_between_nothing_and_full_in_tenths(string action, float slider, float stored)
    {
        using var f = new Panel();
        foreach (VolumeSlider v in new VolumeSlider[] { f.S.Music, f.S.Sound })
        {
            if (action == "slide") v.sen_slider!.Value = slider;
            else
            {
                v.sen_slider!.SetValueWithoutNotify(slider);
                if (action == "plus") v.on_slider_Add(); else v.on_slider_Sub();
            }
        }
        Assert.Equal(stored, f.Prefs.GetFloat(PrefKeys.MusicValue), 4);
        Assert.Equal(stored, f.Prefs.GetFloat(PrefKeys.SoundValue), 4);
        Assert.Equal(stored, GameManager1.music_volume, 4);
        Assert.Equal(stored, GameManager1.sound_volume, 4);
    }

    /// <summary>
    /// Starts from an empty store and only opens the panel. The stored speed of 0.5 is three of the
    /// six steps, hence the count of 3.
    /// </summary>
    [Fact]
    public void Absent_keys_are_created_when_the_panel_first_shows()
    {
        using var f = new Panel();
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.SenValue));
        Assert.Equal(0.5f, f.Prefs.GetFloat(PrefKeys.PlayerSen));
        Assert.Equal(0.5f, f.Prefs.GetFloat(PrefKeys.MusicValue));
        Assert.Equal(0.5f, f.Prefs.GetFloat(PrefKeys.SoundValue));
        Assert.Equal(3, f.S.SpeedSteps.count);
    }

    /// <summary>
    /// The count is the stored speed times six, rounded, and the bar is filled from that count and
    /// not from the raw value: 0.42 shows three whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2)]  // 1.5 steps round to the even 2
    [InlineData(0.42f, 3)]  // 2.52 steps
    [InlineData(0.08f, 0)]  // 0.48 steps
    [InlineData(1f, 6)]
    public void The_stepped_display_rounds_the_slider_to_sixths_halves_to_even(float value, int steps)
    {
        using var f = new Panel(p => p.SetFloat(PrefKeys.PlayerSen, value));
        Assert.Equal(steps, f.S.SpeedSteps.count);
        Assert.Equal(steps * NewSlider.StepSize, f.S.SpeedSteps.progressBar!.FillAmount, 4);
    }

    /// <summary>
    /// Starts at the top so that the first plus has nowhere to go.
    /// </summary>
    [Fact]
    public void Plus_and_minus_move_the_speed_by_one_sixth_within_six_steps_and_store_it()
    {
        using var f = new Panel(p => p.SetFloat(PrefKeys.PlayerSen, 1f));
        var steps = f.S.SpeedSteps;
        steps.add();
        Assert.Equal(6, steps.count);
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.PlayerSen), 4);
        steps.Sub();
        Assert.Equal(5, steps.count);
        Assert.Equal(5 * NewSlider.StepSize, f.Prefs.GetFloat(PrefKeys.PlayerSen), 4);
        // Eight presses from step 5 are three more than needed, so the count has to stop at 0 and
        // not turn negative.
        for (int i = 0; i < 8; i++) steps.Sub();
        Assert.Equal(0, steps.count);
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.PlayerSen), 4);
    }

    /// <summary>
    /// The preference text says whether the channel is muted, so "yes" means silence. Muting also
    /// stores volume 0, and unmuting stores full volume: the music starts at 0.5 and comes back at
    /// 1.
    /// </summary>
    [Fact]
    public void The_music_toggle_mutes_by_its_text_and_volume_and_the_slider_shows_it()
    {
        using var f = new Panel();
        f.S.MusicToggle.Click();
        Assert.Equal("yes", f.Prefs.GetString(PrefKeys.Music));
        Assert.True(GameManager1.isMusicMute);
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.MusicValue));
        Assert.Equal(0f, f.S.Music.sen_slider!.Value);
        var sw = f.S.MusicToggle.GetComponent<sprite_switch>()!;
        // The two pictures swap with the state, so exactly one of them is active after a click.
        Assert.True(sw.off!.ActiveSelf);
        Assert.False(sw.on!.ActiveSelf);
        f.S.MusicToggle.Click();
        Assert.Equal("no", f.Prefs.GetString(PrefKeys.Music));
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.MusicValue));
        Assert.True(sw.on.ActiveSelf);
        f.S.SoundToggle.Click();
        Assert.Equal("yes", f.Prefs.GetString(PrefKeys.Sound));
        Assert.True(GameManager1.isSoundMute);
        Assert.Equal(0f, f.Prefs.GetFloat(PrefKeys.SoundValue));
    }

    /// <summary>
    /// Sound sources take the stored volume as it is, while music sources take two thirds of it, so
    /// a stored 1 gives 0.6667. A stored 0 also sets the mute flag.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, true)]
    [InlineData(false, 0.7f, 0.7f, false)]
    [InlineData(true, 1f, 0.6667f, false)]
    public void Audio_sources_follow_the_stored_volumes_every_frame(bool music, float stored, float volume, bool muted)
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.None } });
        var go = engine.CreateObject("speaker");
        // Two sources on one object check that the component drives both and not just the first it
        // finds.
        var a = go.AddComponent<AudioSource>();
        var b = go.AddComponent<AudioSource>();
        go.AddComponent<music_sound_on_off>().isMusic = music;
        engine.Preferences.SetFloat(music ? PrefKeys.MusicValue : PrefKeys.SoundValue, stored);
        new HeadlessHost(engine).Run(2);
        Assert.All(new[] { a, b }, s => Assert.Equal(volume, s.Volume, 3));
        Assert.All(new[] { a, b }, s => Assert.Equal(muted, s.Mute));
    }

    [Fact]
    public void In_a_paused_mission_the_settings_reach_the_look_the_walker_and_the_music_at_once()
    {
        // Clears static values left by earlier tests. The level number has to be set after this
        // and before the scene loads, or the mission would not be built for level 2.
        GameManager.ResetSharedState();
        GameManager.level_no = 2; // an assault level: the player walks and looks around
        using var engine = new Engine(new EngineOptions { Seed = 8, Log = new Log { ConsoleLevel = LogLevel.None } });
        FirstRunDefaults.Apply(engine.Preferences, canShowDirectRateUs: true);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        host.Run(5);
        m.Hud.StartButton.Click();
        host.Run(30);
        m.Hud.Gui.paused_btn_pressed();
        host.Run(2);
        var settings = m.Hud.Settings;
        // The search includes inactive objects, so the walker is found whatever state the mission
        // has left it in.
        Assert.Same(m.Player.Root.GetComponentInChildren<PlayerWalker>(true), settings.Speed.PlayerWalker);
        settings.Root.SetActive(true);
        host.Run(2);

        var walker = settings.Speed.PlayerWalker!;
        float walk = walker.walkSpeed;
        settings.Sensitivity.on_slider_Add();
        settings.SpeedSteps.add();
        settings.Music.sen_slider!.Value = 1f;
        // No frame has run since the press, so the new speed must be written by the press itself.
        Assert.True(walker.walkSpeed > walk, "the walker takes the new speed at once");
        // The look value is twice the stored sensitivity, so 1.2 means 0.6 is stored: the plus
        // started from 0.5 here, not from the 1 an empty store gets.
        Assert.Equal(1.2f, FrameworkLook.sensitivityAmt, 3);
        // The music source picks up its volume during a frame, unlike the walker, and has to do so
        // while the time scale is 0.
        host.Run(1);
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.Equal(1f, m.Sound.MusicSource!.Volume, 3);
        settings.Back.Click();
        m.Hud.Gui.resume_pressed();
        host.Run(2);
        // Every look controller in use turns at the new sensitivity.
        var looks = engine.FindObjectsOfType<LookController>();
        Assert.NotEmpty(looks);
        Assert.All(looks, l => Assert.Equal(1.2f, l.sensitivityAmt, 3));
        // Leaves the static state clean for whichever test runs next.
        GameManager.ResetSharedState();
    }
}
