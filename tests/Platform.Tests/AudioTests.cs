// Audio sources and the audio system run headless: distance fade, one-shots, clip lifetimes, pause, mute, the device hand-over.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Runs AudioSource and engine.Audio without a sound device and checks them frame by frame.
/// Starting a sound adds a record to Played, which stays, and a voice to Voices, which goes when
/// the sound ends or is stopped. Frames advance through a HeadlessHost in steps of Dt, so lengths
/// can be given as exact frame counts. Where the calls to the device matter, a RecordingBackend is
/// attached and its list of texts compared. Voice ids in those texts count up from 1 in the order
/// in which that device was asked to play.
/// </summary>
public class AudioTests
{
    /// <summary>
    /// With this step, the half-second test clip lasts 30 frames at pitch 1.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Leaves engine.Audio.Backend unset; a test that wants to see device calls attaches its own
    /// before it plays anything.
    /// </summary>
    static (Engine Engine, HeadlessHost Host) NewEngine()
    {
        var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        return (engine, new HeadlessHost(engine, Dt));
    }

    // Exactly half a second at the synth's rate.
    static AudioClip HalfSecond(string name = "tone") =>
        AudioClip.FromSamples(name, new float[SoundSynth.SampleRate / 2], SoundSynth.SampleRate);

    /// <summary>
    /// AddComponent enables the source before PlayOnAwake can be cleared. Nothing starts, because
    /// the clip is still missing then, so the clip must be set last.
    /// </summary>
    static AudioSource Source(Engine engine, string name, Vector3 position, AudioClip? clip = null)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = clip;
        return src;
    }

    static AudioListener Listener(Engine engine, Vector3 position)
    {
        var go = engine.CreateObject("Main Camera");
        go.Transform.Position = position;
        return go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Linear fade is 1 - (distance - min) / (max - min), held between 0 and 1: 1 - 9.5 / 20 =
    /// 0.525 in the first row. Blend mixes it with the unfaded 1, so 0.5 gives (1 + 0.525) / 2 =
    /// 0.7625. Logarithmic fade is min / distance, 2 / 8 = 0.25, with the distance capped at max: 2
    /// / 4 = 0.5.
    /// </summary>
    [Theory]
    // blend, rolloff, min, max, distance, source volume, master, expected effective volume
    [InlineData(1f, AudioRolloffMode.Linear, 1f, 21f, 10.5f, 1f, 1f, 0.525f)]   // half the max distance
    [InlineData(1f, AudioRolloffMode.Linear, 0f, 10f, 5f, 0.8f, 0.5f, 0.2f)]    // half way, times volume and master
    [InlineData(0.5f, AudioRolloffMode.Linear, 1f, 21f, 10.5f, 1f, 1f, 0.7625f)] // half 2D, half 3D
    [InlineData(1f, AudioRolloffMode.Linear, 1f, 21f, 0.5f, 1f, 1f, 1f)]        // inside the minimum distance
    [InlineData(1f, AudioRolloffMode.Linear, 1f, 21f, 40f, 1f, 1f, 0f)]         // beyond the maximum
    [InlineData(0f, AudioRolloffMode.Linear, 1f, 21f, 40f, 1f, 1f, 1f)]         // 2D ignores distance
    [InlineData(1f, AudioRolloffMode.Logarithmic, 2f, 100f, 8f, 1f, 1f, 0.25f)]
    [InlineData(1f, AudioRolloffMode.Logarithmic, 2f, 4f, 8f, 1f, 1f, 0.5f)]    // held at its max-distance value
    public void Distance_fade_sets_the_effective_volume_at_the_start_and_while_playing(float blend, AudioRolloffMode mode,
        float min, float max, float distance, float volume, float master, float expected)
    {
        var (engine, host) = NewEngine();
        Listener(engine, new Vector3(3, 1, 2));
        // The direction is normalised, so the source is exactly the given distance away. The
        // listener is off the origin, so a fade measured from the origin would fail.
        var src = Source(engine, "gun", new Vector3(3, 1, 2) + Vector3.Normalize(new Vector3(1, 0.5f, -2)) * distance, HalfSecond());
        src.SpatialBlend = blend;
        src.RolloffMode = mode;
        src.MinDistance = min;
        src.MaxDistance = max;
        src.Volume = volume;
        engine.Audio.MasterVolume = master;

        src.Play();
        host.Step();

        // The volume must be right in two places: in the record made at the start, and in the
        // voice after a frame has updated it.
        var rec = Assert.Single(engine.Audio.Played);
        Assert.Equal(expected, rec.Volume, 4);
        Assert.Equal(expected, Assert.Single(engine.Audio.Voices).Volume, 4);
    }

    /// <summary>
    /// The source is 5 of at most 10 units away, so its volume is 0.5. After the listener's move
    /// the distance is 2.5 and the volume 0.75.
    /// </summary>
    [Fact]
    public void Volume_and_pan_follow_the_listener_and_reach_the_device()
    {
        var (engine, host) = NewEngine();
        var device = new RecordingBackend();
        engine.Audio.Backend = device;
        var listener = Listener(engine, Vector3.Zero);
        var src = Source(engine, "heli", new Vector3(5, 0, 0), HalfSecond());
        src.SpatialBlend = 1f;
        src.RolloffMode = AudioRolloffMode.Linear;
        src.MinDistance = 0f;
        src.MaxDistance = 10f;
        src.Loop = true;
        src.Play();
        host.Step();

        var voice = Assert.Single(engine.Audio.Voices);
        Assert.Equal(0.5f, voice.Volume, 4);
        Assert.Equal(1f, voice.Pan, 3); // +X is to the listener's right

        // Turn the listener round and step closer: the sound is now on the left and louder.
        listener.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        listener.Transform.Position = new Vector3(2.5f, 0, 0);
        host.Step();
        Assert.Equal(0.75f, voice.Volume, 4);
        Assert.Equal(-1f, voice.Pan, 3);
        // Only the last update counts; how many the device got before it is left open.
        var last = device.Calls.Last(c => c.StartsWith("set"));
        Assert.Equal($"set {voice.DeviceId} 0.750 -1.000 1.000", last);
    }

    /// <summary>
    /// Frames until silence are 0.5 s × 60 / pitch: 30, 15 for pitch 2 and 60 for pitch 0.5.
    /// </summary>
    [Theory]
    // pitch, loop, time scale, frames until the source falls silent (0 = still playing after 200 frames)
    [InlineData(1f, false, 1f, 30)]
    [InlineData(2f, false, 1f, 15)]  // pitch 2 halves the time
    [InlineData(0.5f, false, 1f, 60)]
    [InlineData(1f, false, 0f, 30)]  // a paused game (time scale 0) does not hold sounds: they run on real time
    [InlineData(1f, true, 1f, 0)]
    [InlineData(2f, true, 1f, 0)]
    public void A_clip_plays_for_its_length_over_pitch_and_a_loop_goes_on(float pitch, bool loop, float timeScale, int framesToSilence)
    {
        var (engine, host) = NewEngine();
        var src = Source(engine, "src", Vector3.Zero, HalfSecond());
        src.Pitch = pitch;
        src.Loop = loop;
        engine.Time.TimeScale = timeScale;
        src.Play();

        // Returns the number of frames run, or 200 if the source is still playing then.
        int frames = host.RunUntil(() => !src.IsPlaying, maxFrames: 200);

        if (framesToSilence == 0)
        {
            Assert.Equal(200, frames);
            Assert.True(src.IsClipPlaying);
            Assert.InRange(src.Time, 0f, 0.5f); // wrapped
            // Playback position is the elapsed time × pitch, wrapped at the clip's length: 200
            // frames at pitch 1 are 3.333 s, which leaves 0.333 s.
            Assert.Equal((200 * Dt * pitch) % 0.5f, src.Time, 3);
            Assert.Single(engine.Audio.Played); // a loop is one start
        }
        else
        {
            Assert.Equal(framesToSilence, frames);
            Assert.Empty(engine.Audio.Voices);
            // A clip that has run out leaves the position at 0, not at its end.
            Assert.Equal(0f, src.Time);
        }
    }

    /// <summary>
    /// A one-shot's volume is the source's volume × its own scale, and it may exceed 1: 0.5 × 5 =
    /// 2.5. The main clip has the scale 1.
    /// </summary>
    [Fact]
    public void One_shots_sound_on_top_record_their_scale_and_count_as_playing()
    {
        var (engine, host) = NewEngine();
        var music = AudioClip.FromSamples("music", new float[SoundSynth.SampleRate * 2], SoundSynth.SampleRate);
        var voice = AudioClip.FromSamples("voice", new float[SoundSynth.SampleRate / 4], SoundSynth.SampleRate);
        var src = Source(engine, "player", Vector3.Zero, music);
        src.Volume = 0.5f;

        src.PlayOneShot(voice, 5f);
        Assert.True(src.IsPlaying);       // a source playing only one-shots is not silent
        Assert.False(src.IsClipPlaying);

        src.Play();
        src.PlayOneShot(voice, 0.3f);
        // Two one-shots and the main clip: Play does not replace the one-shot already sounding.
        Assert.Equal(3, engine.Audio.Voices.Count);
        Assert.Collection(engine.Audio.Played,
            r => { Assert.Equal(("voice", "player", 5f, 2.5f, true), (r.Clip, r.Source, r.VolumeScale, r.Volume, r.OneShot)); },
            r => { Assert.Equal(("music", 1f, 0.5f, false), (r.Clip, r.VolumeScale, r.Volume, r.OneShot)); },
            r => { Assert.Equal(("voice", 0.3f, false), (r.Clip, r.VolumeScale, r.Muted)); Assert.Equal(0.15f, r.Volume, 5); });

        // Restarting the main clip leaves the one-shots alone; they end after their own length.
        host.Run(10);
        // Play replaces the running main voice instead of adding one, so the count stays at 3.
        src.Play();
        Assert.Equal(3, engine.Audio.Voices.Count);
        // The one-shots last 15 frames and have now run 16. The music has run 6 since its restart,
        // which is what Time shows below.
        host.Run(6); // 16 frames > 0.25 s
        Assert.Equal("music", Assert.Single(engine.Audio.Voices).Clip.Name);
        Assert.Equal(6 * Dt, src.Time, 4);

        src.PlayOneShot(voice);
        src.Stop(); // stops one-shots too
        Assert.False(src.IsPlaying);
        Assert.Empty(engine.Audio.Voices);
    }

    /// <summary>
    /// Mute affects only the resulting volume. The record keeps the scale of 2 and is marked as
    /// muted, so a test can still tell that the sound was started.
    /// </summary>
    [Fact]
    public void Mute_gives_zero_volume_but_the_sound_still_plays_and_is_recorded()
    {
        var (engine, host) = NewEngine();
        var src = Source(engine, "muted", Vector3.Zero, HalfSecond("shot"));
        src.Mute = true;
        src.PlayOneShot(src.Clip, 2f);
        host.Step();

        var rec = Assert.Single(engine.Audio.Played);
        Assert.Equal(("shot", 2f, 0f, true), (rec.Clip, rec.VolumeScale, rec.Volume, rec.Muted));
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, engine.Audio.Voices[0].Volume);

        src.Mute = false; // unmuting is heard on the next frame
        host.Step();
        // The scale of 2 was kept while muted and applies again without a new start.
        Assert.Equal(2f, engine.Audio.Voices[0].Volume);
    }

    /// <summary>
    /// Both sounds last 30 frames and have played 6 when the global pause begins. The 60 paused
    /// frames are more than the remaining 24, so a sound that is not held must end in them.
    /// </summary>
    [Fact]
    public void Global_pause_holds_voices_except_those_that_ignore_it_and_source_pause_holds_its_own()
    {
        var (engine, host) = NewEngine();
        var device = new RecordingBackend();
        engine.Audio.Backend = device;
        var world = Source(engine, "world", Vector3.Zero, HalfSecond("gun"));
        var menu = Source(engine, "menu", Vector3.Zero, HalfSecond("click"));
        menu.IgnoreListenerPause = true;
        world.Play();
        menu.Play();
        host.Run(6);

        engine.Audio.Paused = true;
        host.Run(60);
        Assert.True(world.IsPlaying);
        Assert.Equal(6 * Dt, world.Time, 4);
        Assert.False(menu.IsPlaying);
        // The world source was played first, so its voice has id 1.
        Assert.Contains("pause 1 True", device.Calls);

        engine.Audio.Paused = false;
        // The global pause is lifted first, so from here only the source's own pause holds the
        // sound.
        world.Pause();
        host.Run(60);
        Assert.True(world.IsPaused);
        Assert.False(world.IsPlaying);
        world.UnPause();
        // 30 - 6 = 24 frames are left: neither pause used up any of the clip.
        Assert.Equal(24, host.RunUntil(() => !world.IsPlaying, maxFrames: 100));
    }

    /// <summary>
    /// The device hears of an ending in two ways: "release" when a sound has run out, "stop" when
    /// it was cut off.
    /// </summary>
    [Fact]
    public void The_device_gets_each_voice_its_end_and_its_stop()
    {
        var (engine, host) = NewEngine();
        var device = new RecordingBackend();
        engine.Audio.Backend = device;
        var loud = HalfSecond("blast");
        var src = Source(engine, "barrel", Vector3.Zero, loud);
        src.PlayOneShot(loud, 4f); // effective 4: the device gets at most full gain
        // One frame more than the clip's 30, so that the one-shot has surely ended and been
        // released before the loop starts.
        host.Run(31);
        src.Loop = true;
        src.Play();
        host.Step();
        src.Stop();
        // Disposing the engine disposes the device too, which has to happen before the calls are
        // compared.
        engine.Dispose();

        // Order matters here: each clip is prepared before it is played, even one that was
        // prepared before. The updates are filtered out and counted separately: 31 + 1 frames.
        Assert.Equal(new[]
        {
            "prepare blast", "play 1 blast 1.000 0.000 1.000 False", "release 1",
            "prepare blast", "play 2 blast 1.000 0.000 1.000 True", "stop 2", "dispose",
        }, device.Calls.Where(c => c != "update").ToArray());
        Assert.Equal(32, device.Calls.Count(c => c == "update")); // once a frame
    }

    /// <summary>
    /// A clip set after the component was added does not start by itself. Switching the object off
    /// and on enables the source again, and that starts it, without a frame being stepped.
    /// </summary>
    [Fact]
    public void PlayOnAwake_starts_on_enable_and_disabling_the_object_stops_it()
    {
        var (engine, host) = NewEngine();
        var go = engine.CreateObject("alarm");
        var src = go.AddComponent<AudioSource>(); // no clip yet: nothing plays, no complaint
        src.Clip = SoundSynth.Alarm();
        src.Loop = true;
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.Equal("alarm", Assert.Single(engine.Audio.Played).Source);

        go.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Empty(engine.Audio.Voices);
        host.Step();
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Covers Play without a clip, PlayOneShot with null and PlayOneShot on a disabled source. None
    /// throws, and none leaves a record in Played.
    /// </summary>
    [Fact]
    public void Bad_calls_log_a_line_and_play_nothing()
    {
        var (engine, _) = NewEngine();
        var src = Source(engine, "empty", Vector3.Zero);
        src.Play();
        src.PlayOneShot(null);
        src.Enabled = false;
        src.PlayOneShot(HalfSecond());

        Assert.Empty(engine.Audio.Played);
        Assert.True(engine.Log.Contains("AudioSource on 'empty': Play without a clip"));
        Assert.True(engine.Log.Contains("PlayOneShot without a clip"));
        Assert.True(engine.Log.Contains("disabled source"));

        // An empty clip (a file that failed to load) plays for no time, harmlessly.
        src.Enabled = true;
        src.Clip = AudioClip.Empty("broken");
        // An empty clip differs from no clip: it counts as played and is recorded, but its length
        // of 0 ends it on the next frame.
        src.Play();
        Assert.Equal("broken", Assert.Single(engine.Audio.Played).Clip);
        new HeadlessHost(engine, Dt).Step();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Losing_the_window_focus_silences_the_device_at_once_and_the_real_gains_return_with_it()
    {
        var (engine, host) = NewEngine();
        var device = new RecordingBackend();
        engine.Audio.Backend = device;
        var music = Source(engine, "music", Vector3.Zero, HalfSecond("theme"));
        music.Loop = true;
        music.Volume = 0.8f;
        music.Play();
        host.Step();
        // Drops the calls from the start, so that the comparison below sees only what the focus
        // change causes.
        device.Calls.Clear();

        // The host reports the focus loss between frames (it stops stepping the game): the device hears it now.
        engine.Display.ReportFocus(false);
        // No frame has been stepped since the report, so the gain must be sent from within
        // ReportFocus.
        Assert.Equal(["set 1 0.000 0.000 1.000"], device.Calls);
        host.Run(3);
        // The per-frame updates must keep the device silent as well, or the next one would bring
        // the sound back.
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("set 1 0.8"));
        Assert.Equal(0.8f, engine.Audio.Voices[0].Volume, 3); // the game's own idea of the gain is untouched
        device.Calls.Clear();
        engine.Display.ReportFocus(true);
        Assert.Equal(["set 1 0.800 0.000 1.000"], device.Calls);

        // Switched off, a focus loss leaves the sound alone.
        engine.Display.MuteWhenUnfocused = false;
        // The setting was changed while the window had the focus, so the list is emptied to test
        // the focus loss alone.
        device.Calls.Clear();
        engine.Display.ReportFocus(false);
        Assert.Empty(device.Calls);
        Assert.False(engine.Audio.DeviceMuted);
    }

    /// <summary>
    /// Swapping the backend while sounds run: the old device is told to stop its voices and is
    /// disposed, the new one gets the same voices with their current gain, pitch, loop and pause
    /// state. The new device counts its own ids, so the ids of a voice can differ between the two.
    /// </summary>
    [Fact]
    public void A_device_that_arrives_late_takes_over_the_sounding_voices_and_the_old_one_is_let_go()
    {
        var (engine, host) = NewEngine();
        var early = new RecordingBackend();
        engine.Audio.Backend = early;
        var music = Source(engine, "music", Vector3.Zero, HalfSecond("theme"));
        music.Loop = true;
        music.Volume = 0.8f;
        music.Pitch = 1.5f;
        var held = Source(engine, "held", Vector3.Zero, HalfSecond("wind"));
        held.Loop = true;
        var over = Source(engine, "over", Vector3.Zero, HalfSecond("click"));
        music.Play();
        held.Play();
        held.Pause();
        over.PlayOneShot(over.Clip!, 0.5f);
        // The order of starting gave the ids 1 for music, 2 for the held loop and 3 for the click.
        // The later shot gets 4.
        host.Run(40); // the click (half a second) is over, the loops go on
        var shot = Source(engine, "shot", Vector3.Zero, HalfSecond("shot"));
        shot.PlayOneShot(shot.Clip!, 0.5f);
        host.Step();
        engine.Display.ReportFocus(false); // the window lost the focus meanwhile: the new device starts silent too
        early.Calls.Clear();

        var late = new RecordingBackend();
        engine.Audio.Backend = late;

        // Id 3 is missing because the click had already ended and been released.
        Assert.Equal(["stop 1", "stop 2", "stop 4", "dispose"], early.Calls);
        // All this is sent by setting Backend, before another frame runs. The gains are 0 because
        // the focus is lost. A paused voice is started first and then paused, since a device can
        // only pause a voice it has an id for.
        Assert.Equal(new[]
        {
            "prepare theme", "play 1 theme 0.000 0.000 1.500 True",
            "prepare wind", "play 2 wind 0.000 0.000 1.000 True", "pause 2 True",
            "prepare shot", "play 3 shot 0.000 0.000 1.000 False",
        }, late.Calls);

        // From here the new device hears everything: the focus coming back, a stop, the end of the one-shot.
        late.Calls.Clear();
        early.Calls.Clear();
        engine.Display.ReportFocus(true);
        held.UnPause();
        // The stop must use the new device's id for music, or the wrong voice would end.
        music.Stop();
        // More frames than the whole shot lasts, so its natural end must reach the new device as a
        // release of id 3.
        host.Run(40);
        Assert.Contains("set 1 0.800 0.000 1.500", late.Calls);
        Assert.Contains("pause 2 False", late.Calls);
        Assert.Contains("stop 1", late.Calls);
        Assert.Contains("release 3", late.Calls);
        // The disposed device must get nothing more, not even an update.
        Assert.Empty(early.Calls);
    }

    /// <summary>A device that writes down what it is asked to do.</summary>
    sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Id of the latest voice. It is raised before use, so the first voice is 1, and it belongs
        /// to this device alone.
        /// </summary>
        int _next;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Ready from the start, so the audio system has no reason to hold back its calls.
        /// </summary>
        public bool IsReady => true;
        public void Prepare(AudioClip clip) => Calls.Add($"prepare {clip.Name}");
        public int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop)
        {
            // Numbers are rounded to three decimals, so tests can compare whole texts without
            // tolerances. The volume is written as it arrives: an effective volume of 4 shows up
            // as 1.000 because it was limited before the call.
            Calls.Add($"play {++_next} {clip.Name} {volume:0.000} {pan:0.000} {pitch:0.000} {loop}");
            return _next;
        }
        public void SetVoice(int id, float volume, float pan, float pitch) => Calls.Add($"set {id} {volume:0.000} {pan:0.000} {pitch:0.000}");
        public void PauseVoice(int id, bool paused) => Calls.Add($"pause {id} {paused}");
        public void StopVoice(int id) => Calls.Add($"stop {id}");
        public void ReleaseVoice(int id) => Calls.Add($"release {id}");
        /// <summary>
        /// Adds an entry on every frame, so a test that steps frames must filter these out or
        /// search the list instead of comparing all of it.
        /// </summary>
        public void Update() => Calls.Add("update");
        public void Dispose() => Calls.Add("dispose");
    }
}
