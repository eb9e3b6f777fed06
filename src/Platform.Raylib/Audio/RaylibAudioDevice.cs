// The sound device over raylib: decodes clips, plays voices as sounds and sound aliases, and loops as music streams.
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Sentinel.Platform;
using RL = Raylib_cs.Raylib;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Plays the audio system's voices through raylib. Each clip becomes one sound, decoded once; overlapping voices of
/// the same clip play through sound aliases that share its samples (at most <see cref="MaxVoicesPerClip"/>, the
/// oldest voice giving way to a new one). Looping voices play as music streams, which raylib loops without a gap.
/// Without a sound card the device stays silent, but it still decodes clips whose length is unknown, so lengths are
/// right either way. Everything is unloaded at <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioBackend
{
    /// <summary>Most voices of one clip that sound at once.</summary>
    public const int MaxVoicesPerClip = 12;

    readonly Log _log;
    readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    int _nextId;
    long _starts;
    bool _disposed;

    sealed class ClipEntry
    {
        public required AudioClip Clip;
        public byte[]? Bytes;
        public string Type = ".wav";
        public Sound Sound;
        public bool HasSound;
        public readonly List<Slot> Slots = new();
    }

    // One playable sound: the clip's own sound or an alias of it.
    sealed class Slot
    {
        public Sound Sound;
        public bool Alias;
        public int VoiceId;
        public long StartOrder;
    }

    sealed class Voice
    {
        public required ClipEntry Entry;
        public Slot? Slot;
        public Music Music;
        public bool IsMusic;
        public void* MusicData;
        public bool Loop, Paused;
    }

    /// <summary>Opens the default sound device (when <paramref name="openDevice"/>); without one it stays silent.</summary>
    public RaylibAudioDevice(Log log, bool openDevice = true)
    {
        _log = log;
        if (openDevice)
        {
            RL.InitAudioDevice();
            IsReady = RL.IsAudioDeviceReady();
        }
        if (IsReady) _log.Info("Audio device ready");
        else _log.Warning("No audio device: sound is silent (lengths of sounds are still known)");
    }

    /// <inheritdoc/>
    public bool IsReady { get; }

    /// <summary>Clips decoded so far.</summary>
    public int PreparedClips => _clips.Count;

    /// <summary>Voices sounding now (music streams included).</summary>
    public int ActiveVoices => _voices.Count;

    /// <inheritdoc/>
    public void Prepare(AudioClip clip)
    {
        if (_disposed || clip.IsEmpty || _clips.ContainsKey(clip)) return;
        var entry = new ClipEntry { Clip = clip };
        _clips[clip] = entry;
        if (clip.FileBytes != null)
        {
            entry.Bytes = clip.FileBytes;
            entry.Type = clip.FileType ?? ".wav";
        }
        else entry.Bytes = clip.ToWavBytes();
        if (entry.Bytes == null) return;

        bool needLength = !clip.LengthKnown;
        if (!needLength && !IsReady) return;
        var wave = LoadWave(entry);
        if (!RL.IsWaveValid(wave))
        {
            _log.Warning($"Audio clip '{clip.Name}': the {entry.Type} decoder could not read it; it stays silent");
            if (needLength) clip.ReportDecodedFormat(0, 0, 0);
            return;
        }
        if (needLength) clip.ReportDecodedFormat(wave.SampleCount, (int)wave.SampleRate, (int)wave.Channels);
        if (IsReady)
        {
            entry.Sound = RL.LoadSoundFromWave(wave);
            entry.HasSound = RL.IsSoundValid(entry.Sound);
            if (entry.HasSound) entry.Slots.Add(new Slot { Sound = entry.Sound });
        }
        RL.UnloadWave(wave);
    }

    Wave LoadWave(ClipEntry e)
    {
        var type = Ascii(e.Type);
        fixed (byte* t = type)
        fixed (byte* d = e.Bytes)
            return RL.LoadWaveFromMemory((sbyte*)t, d, e.Bytes!.Length);
    }

    static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s + "\0");

    /// <inheritdoc/>
    public int PlayVoice(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        int id = ++_nextId;
        if (_disposed || !IsReady) return id;
        Prepare(clip);
        if (!_clips.TryGetValue(clip, out var entry) || !entry.HasSound) return id;
        var voice = new Voice { Entry = entry, Loop = loop };
        if (!(loop && TryOpenMusic(voice)))
        {
            var slot = TakeSlot(entry);
            if (slot.VoiceId != 0 && _voices.Remove(slot.VoiceId, out var old)) old.Slot = null;
            RL.StopSound(slot.Sound);
            slot.VoiceId = id;
            slot.StartOrder = ++_starts;
            voice.Slot = slot;
        }
        _voices[id] = voice;
        Apply(voice, volume, pan, pitch);
        if (voice.IsMusic) RL.PlayMusicStream(voice.Music);
        else RL.PlaySound(voice.Slot!.Sound);
        return id;
    }

    // A free sound of the clip, a new alias, or the one playing the oldest voice.
    Slot TakeSlot(ClipEntry entry)
    {
        foreach (var s in entry.Slots)
            if (s.VoiceId == 0) return s;
        if (entry.Slots.Count < MaxVoicesPerClip)
        {
            var alias = RL.LoadSoundAlias(entry.Sound);
            if (RL.IsSoundValid(alias))
            {
                var slot = new Slot { Sound = alias, Alias = true };
                entry.Slots.Add(slot);
                return slot;
            }
        }
        var oldest = entry.Slots[0];
        foreach (var s in entry.Slots)
            if (s.StartOrder < oldest.StartOrder) oldest = s;
        return oldest;
    }

    bool TryOpenMusic(Voice v)
    {
        var bytes = v.Entry.Bytes!;
        // The stream decodes from this memory while it plays, so it lives outside the managed heap until unloaded.
        void* data = NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(data, bytes.Length));
        var type = Ascii(v.Entry.Type);
        Music music;
        fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, (byte*)data, bytes.Length);
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return false;
        }
        music.Looping = true;
        v.Music = music;
        v.MusicData = data;
        v.IsMusic = true;
        return true;
    }

    static void Apply(Voice v, float volume, float pan, float pitch)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        // raylib's pan runs from 1 (left) to 0 (right).
        float rlPan = Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);
        pitch = MathF.Max(0.01f, pitch);
        if (v.IsMusic)
        {
            RL.SetMusicVolume(v.Music, volume);
            RL.SetMusicPan(v.Music, rlPan);
            RL.SetMusicPitch(v.Music, pitch);
        }
        else if (v.Slot != null)
        {
            RL.SetSoundVolume(v.Slot.Sound, volume);
            RL.SetSoundPan(v.Slot.Sound, rlPan);
            RL.SetSoundPitch(v.Slot.Sound, pitch);
        }
    }

    /// <inheritdoc/>
    public void SetVoice(int id, float volume, float pan, float pitch)
    {
        if (_voices.TryGetValue(id, out var v)) Apply(v, volume, pan, pitch);
    }

    /// <inheritdoc/>
    public void PauseVoice(int id, bool paused)
    {
        if (!_voices.TryGetValue(id, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused) RL.PauseMusicStream(v.Music);
            else RL.ResumeMusicStream(v.Music);
        }
        else if (v.Slot != null)
        {
            if (paused) RL.PauseSound(v.Slot.Sound);
            else RL.ResumeSound(v.Slot.Sound);
        }
    }

    /// <inheritdoc/>
    public void StopVoice(int id) => End(id, cut: true);

    /// <inheritdoc/>
    public void ReleaseVoice(int id) => End(id, cut: false);

    void End(int id, bool cut)
    {
        if (!_voices.Remove(id, out var v)) return;
        if (v.IsMusic) CloseMusic(v);
        else if (v.Slot != null)
        {
            // A released sound finishes what the device still has buffered; its slot is free for the next voice.
            if (cut) RL.StopSound(v.Slot.Sound);
            v.Slot.VoiceId = 0;
            v.Slot = null;
        }
    }

    static void CloseMusic(Voice v)
    {
        RL.StopMusicStream(v.Music);
        RL.UnloadMusicStream(v.Music);
        NativeMemory.Free(v.MusicData);
        v.MusicData = null;
        v.IsMusic = false;
    }

    /// <inheritdoc/>
    public bool? IsVoicePlaying(int id)
    {
        if (!_voices.TryGetValue(id, out var v)) return IsReady ? false : null;
        if (v.IsMusic) return RL.IsMusicStreamPlaying(v.Music);
        return v.Slot != null && RL.IsSoundPlaying(v.Slot.Sound);
    }

    /// <inheritdoc/>
    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Paused) continue;
            if (v.IsMusic) RL.UpdateMusicStream(v.Music);
            // A loop that could not open as a stream restarts its sound when it ends (a short gap is possible).
            else if (v.Loop && v.Slot != null && !RL.IsSoundPlaying(v.Slot.Sound)) RL.PlaySound(v.Slot.Sound);
        }
    }

    /// <summary>Stops and unloads everything and closes the sound device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in _voices.Keys.ToArray()) End(id, cut: true);
        foreach (var e in _clips.Values)
        {
            foreach (var s in e.Slots)
                if (s.Alias) RL.UnloadSoundAlias(s.Sound);
            if (e.HasSound) RL.UnloadSound(e.Sound);
        }
        _clips.Clear();
        if (IsReady) RL.CloseAudioDevice();
    }
}
