// The audio subsystem: the voices that play, their clocks, volumes and pan, the record of what was played, the device.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>One entry of the play record: a clip that started on a source.</summary>
/// <param name="Clip">The clip's name.</param>
/// <param name="Source">The name of the object carrying the source.</param>
/// <param name="VolumeScale">The one-shot volume scale (1 for <see cref="AudioSource.Play"/>).</param>
/// <param name="Volume">Effective volume at the start: source volume × scale × distance fade × master (0 when muted).</param>
/// <param name="OneShot">True for <see cref="AudioSource.PlayOneShot"/>.</param>
/// <param name="Muted">The source was muted.</param>
/// <param name="Time">Game time of the start.</param>
/// <param name="RealTime">Real time of the start.</param>
/// <param name="Frame">Frame number of the start.</param>
public readonly record struct AudioPlayRecord(string Clip, string Source, float VolumeScale, float Volume, bool OneShot,
    bool Muted, double Time, double RealTime, int Frame);

/// <summary>A clip sounding on a source: the main clip or a one-shot.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
    }

    /// <summary>The source playing it.</summary>
    public AudioSource Source { get; }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>True for a one-shot.</summary>
    public bool OneShot { get; }

    /// <summary>The one-shot volume scale (1 for the main clip).</summary>
    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)PositionD;

    /// <summary>Effective volume last computed (before the device's clamp to [0, 1]).</summary>
    public float Volume { get; internal set; }

    /// <summary>Pan last computed, -1 (left) to 1 (right).</summary>
    public float Pan { get; internal set; }

    /// <summary>Held by <see cref="AudioSource.Pause"/>.</summary>
    public bool Paused { get; internal set; }

    internal double PositionD;
    internal int DeviceId;
    internal bool HeldByListenerPause;
    internal float SentVolume = -1f, SentPan, SentPitch;
}

/// <summary>
/// Runs every voice of every <see cref="AudioSource"/>: advances their clocks on real time at the start of each frame
/// (ending non-looping voices and wrapping loops), computes each voice's effective volume — source volume × one-shot
/// scale × distance fade (blended by <see cref="AudioSource.SpatialBlend"/>) × <see cref="MasterVolume"/> — and pan
/// after the frame's movement, and hands them to the <see cref="Backend"/>. Keeps a bounded record of what was played
/// for tests. Without a sound device everything runs the same, silently. Reached as <c>engine.Audio</c>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioVoice> _voices = new();
    readonly List<AudioListener> _listeners = new();
    readonly List<AudioPlayRecord> _played = new();
    readonly HashSet<AudioClip> _warnedLength = new(ReferenceEqualityComparer.Instance);
    IAudioBackend _backend = new SilentAudioBackend();
    float _master = 1f;
    bool _warnedNoListener, _warnedListeners;

    /// <summary>After other systems, so voices follow the frame's final camera and object positions.</summary>
    public override int Order => 1000;

    /// <summary>
    /// The sound device (silent by default). The system owns it: a device replaced by another is disposed, and the
    /// last one at shutdown. A device that arrives while voices sound (the desktop opens it after the first frame is
    /// on screen) takes them over: each starts on it from the beginning with its present gain, pan, pitch and pause,
    /// and the old device lets go of it.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? new SilentAudioBackend();
            if (ReferenceEquals(next, _backend)) return;
            var old = _backend;
            foreach (var v in _voices)
                if (v.DeviceId != 0)
                {
                    old.StopVoice(v.DeviceId);
                    v.DeviceId = 0;
                }
            old.Dispose();
            _backend = next;
            foreach (var v in _voices) Resend(v);
        }
    }

    // Starts a sounding voice on the present device as it is now (a device that arrived late).
    void Resend(AudioVoice v)
    {
        if (v.Clip.IsEmpty) return;
        _backend.Prepare(v.Clip);
        float pitch = PitchOf(v.Source), volume = DeviceVolume(v.Volume);
        v.DeviceId = _backend.PlayVoice(v.Clip, volume, v.Pan, pitch, loop: !v.OneShot && v.Source.Loop);
        (v.SentVolume, v.SentPan, v.SentPitch) = (volume, v.Pan, pitch);
        v.HeldByListenerPause = Paused && !v.Source.IgnoreListenerPause;
        if (v.Paused || v.HeldByListenerPause) SyncPause(v);
    }

    /// <summary>Gain applied to everything, in [0, 1].</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Silences the sound device without changing what plays or how loud the game thinks it is (the window lost the
    /// focus): every voice's gain reaches the device as 0 at once, and the real gains return when it is cleared.
    /// </summary>
    public bool DeviceMuted
    {
        get => _deviceMuted;
        set
        {
            if (_deviceMuted == value) return;
            _deviceMuted = value;
            SyncDevice();
        }
    }

    bool _deviceMuted;

    /// <summary>Holds every voice except those of sources with <see cref="AudioSource.IgnoreListenerPause"/>.</summary>
    public bool Paused { get; set; }

    /// <summary>The listener 3D sounds are heard from (the most recently enabled one), or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Voices sounding now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The most recent starts, oldest first (at most <see cref="PlayedCapacity"/>).</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    /// <summary>How many starts <see cref="Played"/> keeps.</summary>
    public int PlayedCapacity { get; set; } = 256;

    /// <summary>Starts recorded since the engine began, including those dropped from <see cref="Played"/>.</summary>
    public long PlayedTotal { get; private set; }

    /// <summary>Forgets the play record.</summary>
    public void ClearPlayed() => _played.Clear();

    /// <summary>Gets a clip ready on the device ahead of its first play (and fills a missing length where it can).</summary>
    public void Prepare(AudioClip? clip)
    {
        if (clip != null && !clip.IsEmpty) _backend.Prepare(clip);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) End(_voices[i], cut: true);
    }

    // ---- Volume and pan ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Gain of a source for a listener at a distance: 1 for 2D, the roll-off curve for 3D, blended by spatial blend.
    /// </summary>
    public static float DistanceGain(AudioSource source, float distance)
    {
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0f) return 1f;
        float min = MathF.Max(0f, source.MinDistance), max = MathF.Max(min, source.MaxDistance);
        float d = MathF.Max(0f, distance);
        float g;
        if (source.RolloffMode == AudioRolloffMode.Linear)
            g = max <= min ? (d <= min ? 1f : 0f) : Math.Clamp(1f - (d - min) / (max - min), 0f, 1f);
        else
            g = d <= min ? 1f : (min <= 0f ? 0f : min / MathF.Min(d, max));
        return 1f - blend + blend * g;
    }

    /// <summary>Effective volume and pan a voice of the source with a volume scale would get now.</summary>
    public (float Volume, float Pan) Evaluate(AudioSource source, float volumeScale = 1f)
    {
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        float pan2d = Math.Clamp(source.PanStereo, -1f, 1f);
        float gain = 1f, pan = pan2d;
        var listener = Listener;
        if (blend > 0f && listener != null)
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            gain = DistanceGain(source, distance);
            float pan3d = 0f;
            if (distance > 1e-4f)
            {
                var local = Vector3.Transform(offset, Quaternion.Inverse(listener.Transform.Rotation));
                pan3d = Math.Clamp(local.X / distance, -1f, 1f);
            }
            pan = pan2d + (pan3d - pan2d) * blend;
        }
        else if (blend > 0f && !_warnedNoListener)
        {
            _warnedNoListener = true;
            Engine.Log.Warning($"3D sound on '{source.GameObject.Name}' with no audio listener in the scene; heard at full volume");
        }
        if (source.Mute) return (0f, pan);
        float v = Math.Clamp(float.IsNaN(source.Volume) ? 0f : source.Volume, 0f, 1f) * volumeScale * gain * _master;
        return (v, pan);
    }

    // ---- Voices ------------------------------------------------------------------------------------------------------

    internal void StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!clip.IsEmpty) _backend.Prepare(clip);
        if (!clip.LengthKnown && _warnedLength.Add(clip))
            Engine.Log.Warning($"Audio clip '{clip.Name}': length unknown (no decoder); it counts as 0 s");

        if (!oneShot && source.MainVoice != null) End(source.MainVoice, cut: true);
        var voice = new AudioVoice(source, clip, oneShot, volumeScale);
        (voice.Volume, voice.Pan) = Evaluate(source, volumeScale);
        float pitch = PitchOf(source);
        if (!clip.IsEmpty)
        {
            voice.DeviceId = _backend.PlayVoice(clip, DeviceVolume(voice.Volume), voice.Pan, pitch, loop: !oneShot && source.Loop);
            (voice.SentVolume, voice.SentPan, voice.SentPitch) = (DeviceVolume(voice.Volume), voice.Pan, pitch);
        }
        _voices.Add(voice);
        (source.ActiveVoices ??= new List<AudioVoice>()).Add(voice);
        if (!oneShot) source.MainVoice = voice;

        var time = Engine.Time;
        Record(new AudioPlayRecord(clip.Name, source.GameObject.Name, volumeScale, voice.Volume, oneShot, source.Mute,
            time.TimeD, time.RealTimeD, time.FrameCount));
    }

    void Record(AudioPlayRecord entry)
    {
        PlayedTotal++;
        _played.Add(entry);
        int over = _played.Count - Math.Max(1, PlayedCapacity);
        if (over > 0) _played.RemoveRange(0, over);
    }

    internal void StopSource(AudioSource source)
    {
        if (source.ActiveVoices == null) return;
        for (int i = source.ActiveVoices.Count - 1; i >= 0; i--) End(source.ActiveVoices[i], cut: true);
    }

    internal void PauseSource(AudioSource source, bool paused)
    {
        if (source.ActiveVoices == null) return;
        foreach (var v in source.ActiveVoices)
        {
            if (v.Paused == paused) continue;
            v.Paused = paused;
            SyncPause(v);
        }
    }

    void SyncPause(AudioVoice v)
    {
        if (v.DeviceId != 0) _backend.PauseVoice(v.DeviceId, v.Paused || v.HeldByListenerPause);
    }

    void End(AudioVoice v, bool cut)
    {
        _voices.Remove(v);
        v.Source.ActiveVoices?.Remove(v);
        if (ReferenceEquals(v.Source.MainVoice, v)) v.Source.MainVoice = null;
        if (v.DeviceId == 0) return;
        if (cut) _backend.StopVoice(v.DeviceId);
        else _backend.ReleaseVoice(v.DeviceId);
        v.DeviceId = 0;
    }

    static float PitchOf(AudioSource s) => float.IsNaN(s.Pitch) ? 1f : MathF.Max(0f, s.Pitch);

    float DeviceVolume(float v) => _deviceMuted ? 0f : Math.Clamp(v, 0f, 1f);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Engine.Log.Warning($"{_listeners.Count} audio listeners are enabled; sounds are heard from '{listener.GameObject.Name}'");
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // ---- Frame hooks -------------------------------------------------------------------------------------------------

    /// <summary>Advances every voice by the frame's real time and ends those that are done.</summary>
    public override void BeginFrame()
    {
        double dt = Engine.Time.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.Source;
            if (s.IsDestroyed) { End(v, cut: true); continue; }
            if (v.Paused || (Paused && !s.IgnoreListenerPause)) continue;
            double length = v.Clip.LengthKnown ? v.Clip.Length : 0;
            v.PositionD += dt * PitchOf(s);
            bool loops = !v.OneShot && s.Loop && length > 0;
            if (loops)
            {
                if (v.PositionD >= length) v.PositionD %= length;
            }
            else if (v.PositionD >= length - 1e-6)
            {
                v.PositionD = length;
                End(v, cut: false);
            }
        }
    }

    /// <summary>Computes volumes and pan after the frame's movement and passes changes to the device.</summary>
    public override void LateFrame()
    {
        foreach (var v in _voices) (v.Volume, v.Pan) = Evaluate(v.Source, v.VolumeScale);
        SyncDevice();
        _backend.Update();
    }

    // Passes each voice's pause, gain, pan and pitch to the device where they differ from what it was last sent.
    void SyncDevice()
    {
        foreach (var v in _voices)
        {
            if (v.DeviceId == 0) continue;
            bool held = Paused && !v.Source.IgnoreListenerPause;
            if (held != v.HeldByListenerPause)
            {
                v.HeldByListenerPause = held;
                SyncPause(v);
            }
            float pitch = PitchOf(v.Source);
            float vol = DeviceVolume(v.Volume);
            if (MathF.Abs(vol - v.SentVolume) > 1e-4f || MathF.Abs(v.Pan - v.SentPan) > 1e-4f || MathF.Abs(pitch - v.SentPitch) > 1e-4f)
            {
                _backend.SetVoice(v.DeviceId, vol, v.Pan, pitch);
                (v.SentVolume, v.SentPan, v.SentPitch) = (vol, v.Pan, pitch);
            }
        }
    }

    /// <summary>Stops all voices and releases the device.</summary>
    public override void Shutdown()
    {
        StopAll();
        _listeners.Clear();
        _backend.Dispose();
        _backend = new SilentAudioBackend();
    }
}
