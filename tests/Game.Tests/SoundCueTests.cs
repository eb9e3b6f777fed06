// The sound cue players: the voice queue, the guarded golden shot, every button cue with its volume rule, the mission
// cues, mute and volume state from the stored settings, the music and the voice subtitles.
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays sound cues in a headless scene and checks which clips start, on which source and at what
/// volume scale. Each test builds its own SoundCueFixture, triggers a cue by calling the voice
/// player or by sending a message to the camera or the object tagged "interactive_sound", and reads
/// the engine's record of starts through PlayedOn. That record is empty when a test begins, because
/// Create clears it after the setup frame. The two cue tables feed the theories that cover button
/// and mission cues. GameManager1 holds mute and volume in static state that a new fixture resets,
/// so values read from it belong to the newest fixture.
/// </summary>
public class SoundCueTests
{
    /// <summary>
    /// The same step the fixture gives its host, so frame counts convert directly: 10 frames are
    /// 0.2 s and 50 frames are 1 s.
    /// </summary>
    const float Dt = SoundCueFixture.Dt;

    // ---- The one-deep voice queue -------------------------------------------------------------------------------------

    [Fact]
    public void A_line_said_while_another_sounds_waits_its_full_length_and_the_next_one_cuts_in_at_once()
    {
        using var f = SoundCueFixture.Create();
        var (a, b, c) = (SoundCueFixture.Line("line_a", 1.0f), SoundCueFixture.Line("line_b", 0.5f), SoundCueFixture.Line("line_c", 0.3f));

        // In seconds from here: a starts at 0, b is asked for at 0.2, c starts at 0.2 and lasts
        // until 0.5, and b starts at 1.2. Both a and c are over by 1.0, so b's start shows the
        // timed wait and not the source falling silent.
        f.Voice.generic_player(a);
        f.Host.Run(10); // a has 0.8 s left
        double bAsked = f.Engine.Time.TimeD;
        f.Voice.generic_player(b);
        Assert.True(f.Voice.is_queued);
        Assert.Same(b, f.Voice.queued_clip);
        f.Voice.generic_player(c); // one deep: this one does not wait

        var played = f.PlayedOn(f.VoiceSource);
        Assert.Equal(["line_a", "line_c"], played.Select(r => r.Clip));
        // Ten frames apart means c started in the very frame it was asked for, since no step was
        // run between asking for b and asking for c.
        Assert.Equal(played[0].Frame + 10, played[1].Frame);

        // The expected wait is about 50 frames; 200 only bounds the loop, so a line that never
        // comes fails here instead of hanging the run.
        Assert.True(f.Until(() => f.PlayedOn(f.VoiceSource).Any(r => r.Clip == "line_b"), 200));
        // With a 0.02 s step the range below is 0.99 to 1.03 s. The slack covers rounding and a
        // wait that can only end on a frame, yet it is far too narrow for the 0.8 s that a had
        // left.
        var bStart = f.PlayedOn(f.VoiceSource).Single(r => r.Clip == "line_b");
        // The wait is the whole length of the line that sounded when b was asked for, not what was left of it.
        Assert.InRange(bStart.Time - bAsked, 1.0 - Dt / 2, 1.0 + 1.5 * Dt);
        Assert.False(f.Voice.is_queued);
        Assert.Same(b, f.Voice.current_clip);
        // The waiting line and the ones that start at once share one volume scale, so the path a
        // line takes must not change how loud it is.
        Assert.All(f.PlayedOn(f.VoiceSource), r => Assert.Equal(f.Voice.generic_vol, r.VolumeScale));
    }

    /// <summary>
    /// A 0.2 s clip is over after 10 frames, and 15 are run, so the second request meets a silent
    /// source and must not leave anything in the queue.
    /// </summary>
    [Fact]
    public void A_line_said_to_a_silent_source_plays_at_once_and_so_does_one_after_the_last_has_ended()
    {
        using var f = SoundCueFixture.Create();
        var a = SoundCueFixture.Line("line_a", 0.2f);
        var b = SoundCueFixture.Line("line_b", 0.2f);
        f.Voice.generic_player(a);
        f.Host.Run(15); // a has ended
        f.Voice.generic_player(b);
        Assert.False(f.Voice.is_queued);
        Assert.Equal(["line_a", "line_b"], f.PlayedOn(f.VoiceSource).Select(r => r.Clip));
    }

    /// <summary>
    /// Stopping the game clock must hold a queued line back as well; a wait counted in frames or
    /// real time would let it speak during a pause.
    /// </summary>
    [Fact]
    public void A_queued_line_waits_on_game_time()
    {
        using var f = SoundCueFixture.Create();
        f.Voice.generic_player(SoundCueFixture.Line("line_a", 0.4f));
        f.Voice.generic_player(SoundCueFixture.Line("line_b", 0.4f));
        f.Engine.Time.TimeScale = 0f;
        // Sixty steps would be 1.2 s at normal speed, three times the 0.4 s wait, so a wait that
        // ignored the time scale would have ended by now.
        f.Host.Run(60);
        Assert.DoesNotContain(f.PlayedOn(f.VoiceSource), r => r.Clip == "line_b");
        f.Engine.Time.TimeScale = 1f;
        // No game time passed while the scale was 0, so the full 0.4 s, about 20 frames, is still
        // to run; the budget allows twice that.
        Assert.True(f.Until(() => f.PlayedOn(f.VoiceSource).Any(r => r.Clip == "line_b"), 40));
    }

    // ---- The golden shot ----------------------------------------------------------------------------------------------

    [Fact]
    public void The_golden_shot_praise_keeps_quiet_while_anything_sounds_on_the_voice_source()
    {
        using var f = SoundCueFixture.Create();
        // The praise is picked from several clips, so the checks match any name in the set instead
        // of one fixed clip.
        var golden = f.Voice.golden_bullet.Select(c => c!.Name).ToHashSet();

        f.Voice.play_head_shot(); // a direct one-shot keeps the source busy too
        f.Voice.play_golden_shot();
        // The praise is asked for both in the frame the head shot starts and five frames later, so
        // a guard that looks only at the current frame would not pass.
        f.Host.Run(5);
        f.Voice.play_golden_shot();
        Assert.DoesNotContain(f.PlayedOn(f.VoiceSource), r => golden.Contains(r.Clip));

        // IsPlaying has to count one-shots too, because the head shot is one; the praise is asked
        // for again only once nothing is left sounding.
        Assert.True(f.Until(() => !f.VoiceSource.IsPlaying, 300));
        f.Voice.play_golden_shot();
        // Exactly one praise also shows that the two earlier requests were dropped and not saved
        // up for when the source fell silent.
        var praise = Assert.Single(f.PlayedOn(f.VoiceSource), r => golden.Contains(r.Clip));
        Assert.Equal(2f, praise.VolumeScale);
    }

    // ---- Button sounds on the main camera -------------------------------------------------------------------------------

    // Message, clip names it may play, volume scale, and whether it belongs to the plain group (heard only while the
    // effects volume is above zero) rather than the loose one (heard unless the sound is switched off as well).
    public static TheoryData<string, string[], float, bool> ButtonCues => new()
    {
        { "Click", ["click"], 1f, true },
        { "PlayPauseClick", ["pause_click"], 1f, true },
        { "PlayLastClick", ["last_click"], 1f, true },
        { "PlayChapterClick", ["chapter_click"], 1f, true },
        { "PlayWeaponClick", ["weapon_click"], 1f, true },
        { "Gift_Play", ["gift"], 1f, true },
        { "LevelBtn", ["level_button"], 1f, true },
        { "NextPrev", ["next_prev"], 1f, true },
        { "LockButton", ["locked"], 1f, true },
        { "PurchaseButton", ["purchase"], 1f, true },
        { "play_back_sound", ["back"], 0.8f, false },
        { "play_buy_sound", ["buy"], 0.8f, false },
        { "play_upgrade_sound", ["upgrade"], 0.8f, false },
        { "play_equip_sound", ["equip"], 0.8f, false },
        { "play_medic_sound", ["medic"], 0.3f, false },
        { "play_btn_pressed", ["play_button"], 0.3f, false },
        { "play_request_air_strike", ["air_strike_inbound"], 1f, false },
        { "play_open_fire_sound", ["open_fire"], 1f, false },
        { "play_mission_accomplish_sound", ["mission_accomplished_1"], 1f, false },
        { "play_under_heavy_fire", ["under_heavy_fire"], 1f, false },
        { "play_player_killed_sound", ["player_killed_1", "player_killed_2"], 1f, false },
        { "play_click_sound", ["click"], 1f, false },
    };

    /// <summary>
    /// Runs each cue through all four pairs of volume and switch. A plain cue depends on the volume
    /// alone, so it starts at 0.5 even when switched off. A loose cue is dropped only when the
    /// volume is 0 and the switch is off as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonCues))]
    public void Each_button_message_to_the_main_camera_plays_its_clip_under_its_volume_rule(string message, string[] clips, float scale, bool plain)
    {
        // (stored effects volume, "Sound" switch) → heard?
        foreach (var (volume, muted) in new[] { (0.5f, false), (0f, false), (0f, true), (0.5f, true) })
        {
            // Built anew for each pair, because the mute switch is read when the volume holder
            // wakes; changing the stored text in a running scene would not reach it.
            using var f = SoundCueFixture.Create(p =>
            {
                p.SetFloat(PrefKeys.SoundValue, volume);
                p.SetString(PrefKeys.Sound, muted ? "yes" : "no");
            });
            f.Camera.SendMessage(message);
            // Here "heard" means that a start is recorded. A loose cue at volume 0 with the switch
            // on still counts, with a resulting volume of 0. At 0.5, a cue with scale 0.8 gives
            // 0.4.
            bool heard = volume > 0f || (!plain && !muted);
            var played = f.PlayedOn(f.Rig.FxSource);
            if (!heard)
            {
                Assert.Empty(played);
                continue;
            }
            // A cue with alternatives, such as play_player_killed_sound, may pick either clip but
            // must start only one.
            var r = Assert.Single(played);
            Assert.Contains(r.Clip, clips);
            Assert.True(r.OneShot);
            Assert.Equal(scale, r.VolumeScale);
            // The source follows the stored effects volume, which multiplies the cue's scale.
            Assert.Equal(volume * scale, r.Volume, 4);
        }
    }

    /// <summary>
    /// "Play" starts the source's own clip, so its record is not a one-shot, unlike the button
    /// cues. The single record and the log without warnings show that an unknown message does
    /// nothing at all.
    /// </summary>
    [Fact]
    public void Play_sent_to_the_main_camera_starts_the_start_sound_and_unknown_messages_are_dropped()
    {
        using var f = SoundCueFixture.Create();
        f.Camera.SendMessage("Play");
        f.Camera.SendMessage("no_such_cue");
        var r = Assert.Single(f.PlayedOn(f.Rig.FxSource));
        Assert.Equal("play_button", r.Clip);
        Assert.False(r.OneShot);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    // ---- Mission cues -------------------------------------------------------------------------------------------------

    // Cue, clip names it may play, volume scale.
    public static TheoryData<string, string[], float> MissionCues => new()
    {
        { "play_mission_accomplished", ["mission_accomplished_1", "mission_accomplished_2", "mission_accomplished_3"], 5f },
        { "play_generic_mission_fail", ["mission_failed_1", "mission_failed_2"], 2f },
        { "play_enemy_die_sound", ["enemy_die_1", "enemy_die_2", "enemy_die_3"], 5f },
        { "play_wave_sound", ["wave_1", "wave_2", "wave_3"], 2f },
        { "play_you_spotted", ["spotted_you_1", "spotted_you_2"], 2f },
        { "play_dont_waste_bulet", ["dont_waste_1", "dont_waste_2"], 2f },
        { "play_golden_shot", ["golden_shot_1", "golden_shot_2"], 2f },
        { "play_kill_em_all", ["kill_them_all_1", "kill_them_all_2"], 2f },
        { "play_kill_them_all", ["kill_them_all_1", "kill_them_all_2"], 2f },
        { "play_fail", ["fail_music"], 1f },
        { "play_success", ["success_music"], 1f },
        { "play_looser", ["looser"], 1f },
        { "play_random_military_sound", ["military_chatter"], 1f },
        { "play_request_air_support", ["request_air_support"], 1f },
        { "play_head_shot", ["head_shot"], 1f },
        { "barrel_shot_sound", ["barrel_blast"], 1f },
        { "heli_destroy_sound_func", ["heli_destroy"], 3f },
        { "play_open_fire", ["open_fire"], 1f },
        { "play_youare_notforjob", ["not_for_job"], 1f },
        { "play_youare_notgood", ["not_good"], 1f },
        { "play_shoot_for_head", ["shoot_for_head"], 1f },
        { "play_try_again", ["try_again"], 1f },
        { "try_some_othertime", ["try_some_time"], 1f },
    };

    [Theory]
    [MemberData(nameof(MissionCues))]
    public void Each_mission_cue_sent_to_the_interactive_sound_object_plays_its_clip_and_is_silent_when_sound_is_off(
        string cue, string[] clips, float scale)
    {
        using var f = SoundCueFixture.Create();
        // Looked up by tag and driven by message name, so renaming a cue method or losing the tag
        // breaks this test even though direct calls would still compile.
        var target = f.Engine.FindWithTag("interactive_sound");
        Assert.NotNull(target);
        target.SendMessage(cue);
        var r = Assert.Single(f.PlayedOn(f.VoiceSource));
        Assert.Contains(r.Clip, clips);
        Assert.Equal(scale, r.VolumeScale);

        // The stored volume stays at 0.5 here, so the switch alone silences mission cues, whereas
        // button cues still start in that state. This fixture resets the shared mute state while
        // the first is still alive, so the checks on the first come before it.
        using var muted = SoundCueFixture.Create(p => p.SetString(PrefKeys.Sound, "yes"));
        muted.Engine.FindWithTag("interactive_sound")!.SendMessage(cue);
        Assert.Empty(muted.PlayedOn(muted.VoiceSource));
    }

    [Fact]
    public void Spotted_and_heavy_fire_say_a_queued_line_and_a_direct_one()
    {
        using var f = SoundCueFixture.Create();
        f.Voice.play_spotted_sound();
        // On a silent source the line that could queue starts at once, and the direct one follows
        // in the same frame, hence the same clip twice.
        Assert.Equal(["enemy_spotted", "enemy_spotted"], f.PlayedOn(f.VoiceSource).Select(r => r.Clip));
        // This empties the record but stops no sound: the spotted lines are still playing, and
        // that is what makes the next queued line wait.
        f.Engine.Audio.ClearPlayed();
        f.Voice.play_under_heavyfire(); // the source is busy: the reproach waits, the call goes out at once
        Assert.Equal(["under_heavy_fire"], f.PlayedOn(f.VoiceSource).Select(r => r.Clip));
        Assert.Same(f.Voice.you_not_forjob, f.Voice.queued_clip);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(2)] // an empty entry
    public void Mans_left_outside_the_table_or_on_an_empty_entry_logs_and_plays_nothing(int no)
    {
        using var f = SoundCueFixture.Create();
        // Copied before an entry is blanked, so the change stays with this player and does not
        // reach an array that may come from the shared sounds and serve other fixtures.
        f.Voice.mans_left = [.. f.Voice.mans_left];
        f.Voice.mans_left[2] = null;
        f.Voice.play_mans_left(no);
        Assert.Empty(f.PlayedOn(f.VoiceSource));
        Assert.True(f.Engine.Log.Contains("check mans left array! there is a problem"));
    }

    [Fact]
    public void Mans_left_plays_its_entry_at_the_voice_volume()
    {
        using var f = SoundCueFixture.Create();
        // Set to an unusual value so that the check can tell the voice volume from a fixed scale
        // such as 1.
        f.Voice.generic_vol = 0.7f;
        f.Voice.play_mans_left(3);
        var r = Assert.Single(f.PlayedOn(f.VoiceSource));
        Assert.Equal("mans_left_3", r.Clip);
        Assert.Equal(0.7f, r.VolumeScale);
    }

    [Fact]
    public void About_one_fire_sound_call_in_three_is_heard_at_a_low_random_volume()
    {
        // The fixed seed makes the random draws repeatable, so the outcome does not vary from run
        // to run.
        using var f = SoundCueFixture.Create(seed: 77);
        const int calls = 600;
        // All calls fall in one frame, so this cue must not be held back by a busy source; a guard
        // like the golden shot's would leave far fewer starts.
        for (int i = 0; i < calls; i++) f.Voice.play_fire_sound();
        var heard = f.PlayedOn(f.VoiceSource);
        // One in three of 600 is 200, so 150 to 250 passes.
        Assert.InRange(heard.Count, calls / 3 - 50, calls / 3 + 50);
        Assert.All(heard, r => Assert.InRange(r.VolumeScale, 0.01f, 0.5f));
        // A volume drawn once and reused would pass the range check above; many distinct values
        // show that it is drawn for each call.
        Assert.True(heard.Select(r => r.VolumeScale).Distinct().Count() > heard.Count / 2);
    }

    [Fact]
    public void The_cue_player_tags_its_object_and_an_empty_array_plays_nothing()
    {
        using var f = SoundCueFixture.Create();
        Assert.Equal("interactive_sound", f.Voice.GameObject.Tag);
        // A random pick from an empty array has no valid index, so the cue has to notice this and
        // return without throwing.
        f.Voice.mission_accom = [];
        f.Voice.play_mission_accomplished();
        Assert.Empty(f.PlayedOn(f.VoiceSource));
    }

    // ---- Mute and volume state from the stored settings -------------------------------------------------------------

    [Theory]
    [InlineData(null, null, 0.5f, 0.5f, false, false)]
    [InlineData("yes", null, 0.8f, 0.2f, true, false)]
    [InlineData(null, "yes", 0.3f, 0f, false, true)]
    [InlineData("no", "yes", -1f, -1f, false, true)] // -1: the volume keys are absent, which reads as 0
    [InlineData("YES", "maybe", 1f, 1f, false, false)] // only the exact text "yes" mutes
    public void Mute_flags_and_volumes_come_from_the_stored_settings(string? sound, string? music, float soundValue, float musicValue,
        bool soundMuted, bool musicMuted)
    {
        using var f = SoundCueFixture.Create(p =>
        {
            if (sound != null) p.SetString(PrefKeys.Sound, sound);
            if (music != null) p.SetString(PrefKeys.Music, music);
            // These settings run after the fixture has stored its 0.5 defaults, so an absent key
            // has to be deleted; leaving it unset would test 0.5 instead of 0.
            if (soundValue >= 0f) p.SetFloat(PrefKeys.SoundValue, soundValue); else p.DeleteKey(PrefKeys.SoundValue);
            if (musicValue >= 0f) p.SetFloat(PrefKeys.MusicValue, musicValue); else p.DeleteKey(PrefKeys.MusicValue);
        });
        // Turns the -1 marker into the 0 that an absent key reads as, and leaves real volumes
        // unchanged.
        float sv = Math.Max(0f, soundValue), mv = Math.Max(0f, musicValue);
        Assert.Equal(soundMuted, GameManager1.isSoundMute);
        Assert.Equal(musicMuted, GameManager1.isMusicMute);
        Assert.Equal(sv, GameManager1.sound_volume);
        Assert.Equal(mv, GameManager1.music_volume);
        // Muting does not touch the source volumes: in the row with "yes" and 0.8 the flag is set
        // while both effect sources stay at 0.8.
        Assert.Equal(sv, f.Rig.FxSource.Volume);
        Assert.Equal(sv, f.VoiceSource.Volume);
        Assert.Equal(mv, f.Rig.MusicSource!.Volume);
    }

    [Fact]
    public void A_volume_change_in_the_settings_is_heard_on_the_next_frame_and_the_mute_switch_only_on_waking()
    {
        using var f = SoundCueFixture.Create();
        f.Engine.Preferences.SetFloat(PrefKeys.SoundValue, 0.1f);
        f.Engine.Preferences.SetFloat(PrefKeys.MusicValue, 0.9f);
        f.Engine.Preferences.SetString(PrefKeys.Sound, "yes");
        // One step is enough for the new volumes, which are followed every frame, but the mute
        // text stored alongside them must have no effect yet.
        f.Host.Step();
        Assert.Equal(0.1f, f.Rig.FxSource.Volume);
        Assert.Equal(0.1f, GameManager1.sound_volume);
        Assert.Equal(0.9f, f.Rig.MusicSource!.Volume);
        Assert.False(GameManager1.isSoundMute); // read once, when the holder wakes

        // A new scene's holder reads it.
        var holder = f.Engine.CreateObject("GameManager1 (next scene)").AddComponent<GameManager1>();
        // No frame is run after the holder is added, so it must read the switch while being added
        // and not on its first update.
        Assert.True(GameManager1.isSoundMute);
        Assert.NotNull(holder);
    }

    [Fact]
    public void A_scene_that_already_holds_a_volume_holder_keeps_it_and_menus_get_only_button_sounds()
    {
        // Without the mission part there is no voice player, no tagged object and no mission
        // music, yet the camera must still answer button messages.
        using var f = SoundCueFixture.Create(mission: false);
        Assert.Single(f.Engine.FindObjectsOfType<GameManager1>());
        Assert.Null(f.Rig.Voice);
        Assert.Null(f.Engine.FindWithTag("interactive_sound"));
        Assert.Null(f.Engine.FindObjectOfType<ingame_music>());
        f.Camera.SendMessage("Click");
        Assert.Single(f.PlayedOn(f.Rig.FxSource));
    }

    // ---- Music and the volume follower --------------------------------------------------------------------------------

    [Fact]
    public void The_music_starts_on_the_first_frame_at_its_start_volume_and_switches_tracks()
    {
        // With the follower on, the stored music volume of 0.5 would be applied to the source, and
        // the start volume could not be checked.
        using var f = SoundCueFixture.Create(musicFollowsSettings: false);
        var source = f.Rig.MusicSource!;
        Assert.True(source.IsClipPlaying);
        Assert.True(source.Loop);
        Assert.Equal(ingame_music.StartVolume, source.Volume);
        Assert.Same(f.Rig.Sounds.Music1, source.Clip);

        f.Rig.Music!.change_music(2);
        Assert.Same(f.Rig.Sounds.Music2, source.Clip);
        Assert.True(source.IsClipPlaying);
        f.Rig.Music.change_music(1);
        Assert.Same(f.Rig.Sounds.Music1, source.Clip);
        // The first start of track 1 is missing from this list because it happened in the setup
        // frame, before the record was cleared.
        Assert.Equal(["mission_music_2", "mission_music_1"], f.PlayedOn(source).Select(r => r.Clip));

        // Still sounding well past one pass of the loop.
        f.Host.Run((int)(source.Clip!.Length / Dt) + 20);
        Assert.True(source.IsClipPlaying);
    }

    [Fact]
    public void The_victory_sound_plays_once_on_the_follower_source_and_a_footer_trigger_starts_its_source()
    {
        using var f = SoundCueFixture.Create();
        var follower = f.Rig.MusicSource!.GameObject.GetComponent<AudioPause>()!;
        follower.vicotry_sound_end();
        // Filtered to one-shots because the looping music shares this source; the victory sound is
        // laid over it and does not replace its clip.
        var r = Assert.Single(f.PlayedOn(f.Rig.MusicSource), p => p.OneShot);
        Assert.Equal("success_music", r.Clip);

        var footer = f.Engine.CreateObject("Footer");
        var src = footer.AddComponent<AudioSource>();
        // Turned off so that only the PLaySound call can account for the clip playing.
        src.PlayOnAwake = false;
        src.Clip = SoundCueFixture.Line("footer", 0.2f);
        footer.AddComponent<FooterSound>().PLaySound();
        Assert.True(src.IsClipPlaying);
    }

    // ---- Subtitles ----------------------------------------------------------------------------------------------------

    [Fact]
    public void A_voice_line_shows_its_words_at_the_bottom_while_it_plays_and_the_subtitle_goes_when_it_ends()
    {
        using var f = SoundCueFixture.Create();
        var subs = f.Rig.Subtitles!;
        Assert.Null(subs.Showing);

        f.Engine.FindWithTag("interactive_sound")!.SendMessage("play_generic_mission_fail");
        var said = Assert.Single(f.PlayedOn(f.VoiceSource));
        // The fail cue picks one of two clips at random, so the spoken one is found from the
        // record before its words and length are used.
        var clip = f.Voice.generic_mission_fail.Single(c => c!.Name == said.Clip)!;
        // The subtitle is updated during a frame, so one step must pass between the start of the
        // line and the check.
        f.Host.Step();
        Assert.Equal(GameSounds.VoiceLines[clip.Name], subs.Showing);
        var cmd = Assert.Single(f.Engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.Text && c.Text == subs.Showing);
        var screen = f.Engine.Input.ScreenSize;
        Assert.InRange((cmd.Rect.X + cmd.Rect.Z / 2f) / screen.X, 0.45f, 0.55f); // centred
        Assert.True(cmd.Rect.Y > screen.Y * 0.6f); // in the lower part of the screen

        // Shown through the clip's length, gone right after it.
        int frames = (int)MathF.Floor(clip.Length / Dt) - 2;
        // For a clip of 1.5 s this runs 73 frames; with the one already run that is 1.48 s, just
        // short of the end. The subtitle then has five more frames to disappear.
        f.Host.Run(frames);
        Assert.NotNull(subs.Showing);
        Assert.True(f.Until(() => subs.Showing == null, 5));
        Assert.DoesNotContain(f.Engine.Ui.DrawList.Commands, c => c.Kind == UiDrawKind.Text && c.Text == GameSounds.VoiceLines[clip.Name]);
    }

    [Fact]
    public void Overlapping_lines_show_the_newest_and_effects_show_no_subtitle()
    {
        using var f = SoundCueFixture.Create();
        var subs = f.Rig.Subtitles!;
        f.Voice.play_head_shot();
        f.Host.Step();
        Assert.Equal("Head shot!", subs.Showing);
        // This call sounds on the camera's source and not the voice source, so subtitles must
        // watch both and let the latest start win.
        f.Camera.SendMessage("play_request_air_strike"); // a radio call from the camera's button player
        f.Host.Step();
        Assert.Equal("Air strike inbound. Danger close!", subs.Showing);

        using var g = SoundCueFixture.Create();
        // The blast plays on the voice source yet has no words, so a subtitle depends on the clip
        // and not on the source it comes from.
        g.Voice.barrel_shot_sound();
        g.Camera.SendMessage("Click");
        g.Host.Step();
        Assert.Null(g.Rig.Subtitles!.Showing);
    }
}
