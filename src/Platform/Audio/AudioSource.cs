// A sound emitter on a scene object: its clip and settings, and play, one-shot, stop and pause.
namespace Sentinel.Platform;

/// <summary>How a 3D sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = MinDistance / distance (full inside MinDistance, held at its MaxDistance value beyond it).</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// Plays clips from its object's position. <see cref="Play"/> starts <see cref="Clip"/> (the source's own voice, which
/// can loop); <see cref="PlayOneShot"/> adds a clip on top of whatever plays, once, with a volume scale.
/// <para>
/// Timing: a voice advances on real (unscaled) time, by the frame's unscaled delta times <see cref="Pitch"/>, like a
/// sound card does; so a paused game (time scale 0) still lets menu clicks finish. Only the global pause of
/// <see cref="AudioSystem.Paused"/> and <see cref="Pause"/> hold voices. The clock runs at the start of each frame,
/// so a clip of length L started in one frame is still playing during the frame in which L seconds have passed
/// exactly and ends at the start of the next one past it.
/// </para>
/// <para>
/// <see cref="IsPlaying"/> is true while any voice of the source sounds, one-shots included, so "play this only when
/// the source is silent" works for sources that only play one-shots; <see cref="IsClipPlaying"/> looks at the main
/// clip alone. Disabling the source or its object stops everything it plays.
/// </para>
/// </summary>
public class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip;

    /// <summary>Source volume in [0, 1]; multiplies every voice of the source.</summary>
    public float Volume = 1f;

    /// <summary>Playback rate: 2 plays an octave higher in half the time. Values below 0 count as 0.</summary>
    public float Pitch = 1f;

    /// <summary>The main clip starts over when it ends (one-shots never loop). Read every frame.</summary>
    public bool Loop;

    /// <summary>Silences the source; its voices still play (and are recorded) at zero volume.</summary>
    public bool Mute;

    /// <summary>Start <see cref="Clip"/> each time the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake = true;

    /// <summary>0 = plain 2D sound (no distance fade, <see cref="PanStereo"/> pan); 1 = fully 3D; between blends both.</summary>
    public float SpatialBlend;

    /// <summary>Left-right position of the 2D part, -1 (left) to 1 (right).</summary>
    public float PanStereo;

    /// <summary>Distance within which a 3D sound is heard at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Distance at which the fade ends (silence for linear roll-off).</summary>
    public float MaxDistance = 500f;

    /// <summary>Fade curve between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>Doppler amount; kept for scene data, no effect (there is no Doppler shift).</summary>
    public float DopplerLevel = 1f;

    /// <summary>Skip effects on this source; kept for scene data, no effect (there are no effects).</summary>
    public bool BypassEffects;

    /// <summary>Skip listener effects; kept for scene data, no effect.</summary>
    public bool BypassListenerEffects;

    /// <summary>Skip reverb zones; kept for scene data, no effect.</summary>
    public bool BypassReverbZones;

    /// <summary>Keep playing while <see cref="AudioSystem.Paused"/> holds every other source (pause-menu sounds).</summary>
    public bool IgnoreListenerPause;

    [NonSerialized] internal AudioVoice? MainVoice;
    [NonSerialized] internal List<AudioVoice>? ActiveVoices;
    [NonSerialized] bool _warnedNoClip;

    /// <summary>True while any voice of this source sounds (main clip or one-shot) and is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (ActiveVoices == null) return false;
            foreach (var v in ActiveVoices)
                if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>True while the main clip plays (not paused); one-shots do not count.</summary>
    public bool IsClipPlaying => MainVoice is { Paused: false };

    /// <summary>True while the main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => MainVoice is { Paused: true };

    /// <summary>
    /// Position in the main clip in seconds (0 when it does not play). Setting it moves the engine's clock for the
    /// clip (when it ends, whether a loop wraps); the device keeps its own place in the sound.
    /// </summary>
    public new float Time
    {
        get => MainVoice != null ? (float)MainVoice.PositionD : 0f;
        set
        {
            if (MainVoice == null) return;
            float len = MainVoice.Clip.Length;
            MainVoice.PositionD = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, len);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning (again, if it already plays). One-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip == null)
        {
            if (!_warnedNoClip) Engine.Log.Warning($"AudioSource on '{GameObject.Name}': Play without a clip");
            _warnedNoClip = true;
            return;
        }
        Engine.Audio.StartVoice(this, Clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source volume times a scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip == null)
        {
            Engine.Log.Warning($"AudioSource on '{GameObject.Name}': PlayOneShot without a clip");
            return;
        }
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        Engine.Audio.StartVoice(this, clip, oneShot: true, volumeScale);
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop() => GameObject.Engine?.GetSystem<AudioSystem>()?.StopSource(this);

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause() => GameObject.Engine?.GetSystem<AudioSystem>()?.PauseSource(this, true);

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause() => GameObject.Engine?.GetSystem<AudioSystem>()?.PauseSource(this, false);

    bool CanPlay(string what)
    {
        if (GameObject.Engine == null) return false; // templates never play
        if (IsActiveAndEnabled) return true;
        Engine.Log.Warning($"AudioSource on '{GameObject.Name}': {what} on a disabled source or inactive object");
        return false;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // Create the audio system now, not on the first play: a play from inside another system's hook would
        // otherwise add a system while the engine walks its system list.
        _ = Engine.Audio;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
