// A sound asset: its length and format, and either PCM samples made in code or the bytes of a WAV or OGG file.
namespace Sentinel.Platform;

/// <summary>
/// A sound that audio sources play. A clip holds either PCM samples (float or 16-bit, interleaved by channel) or the
/// raw bytes of a sound file that the audio device decodes. The length is known from the samples or the file header;
/// for a file whose header does not tell it, the device fills it in when it prepares the clip
/// (<see cref="LengthKnown"/> is false until then). A clip that could not be read is empty: length 0, no data.
/// Clips are shared assets: copies of templates point to the same clip.
/// </summary>
public sealed class AudioClip
{
    AudioClip(string name) => Name = name;

    /// <summary>The clip's name (file name without folder for assets), used in logs and in the play record.</summary>
    public string Name { get; }

    /// <summary>Length in seconds at pitch 1 (0 for an empty clip or while <see cref="LengthKnown"/> is false).</summary>
    public float Length { get; private set; }

    /// <summary>Sample frames per second (0 when unknown).</summary>
    public int SampleRate { get; private set; }

    /// <summary>Number of channels (1 mono, 2 stereo; 0 when unknown).</summary>
    public int Channels { get; private set; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public long FrameCount { get; private set; }

    /// <summary>True once the length is known (always, except for file types whose header does not give it).</summary>
    public bool LengthKnown { get; private set; }

    /// <summary>True when the clip has nothing to play.</summary>
    public bool IsEmpty => Samples == null && Samples16 == null && FileBytes == null;

    /// <summary>Interleaved float samples in [-1, 1], or null.</summary>
    public float[]? Samples { get; private set; }

    /// <summary>Interleaved 16-bit samples, or null.</summary>
    public short[]? Samples16 { get; private set; }

    /// <summary>The bytes of the sound file this clip was read from, or null for clips made from samples.</summary>
    public byte[]? FileBytes { get; private set; }

    /// <summary>File type of <see cref="FileBytes"/> with its dot, lower case (".wav", ".ogg"), or null.</summary>
    public string? FileType { get; private set; }

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";

    // ---- Construction ----------------------------------------------------------------------------------------------

    /// <summary>An empty clip (length 0), the fallback for anything that cannot be read.</summary>
    public static AudioClip Empty(string name) => new(name) { LengthKnown = true };

    /// <summary>A clip from interleaved float samples.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (!ValidFormat(sampleRate, channels)) return Empty(name);
        var clip = new AudioClip(name) { Samples = samples };
        clip.SetFormat(samples.Length / channels, sampleRate, channels);
        return clip;
    }

    /// <summary>A clip from interleaved 16-bit samples.</summary>
    public static AudioClip FromSamples16(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (!ValidFormat(sampleRate, channels)) return Empty(name);
        var clip = new AudioClip(name) { Samples16 = samples };
        clip.SetFormat(samples.Length / channels, sampleRate, channels);
        return clip;
    }

    /// <summary>
    /// A clip from the bytes of a WAV file; the header gives the length. A malformed file logs a warning and gives an
    /// empty clip.
    /// </summary>
    public static AudioClip FromWavBytes(string name, byte[] bytes, Log? log = null)
    {
        if (!WavFile.TryReadHeader(bytes, out var info, out string? problem))
        {
            log?.Warning($"Audio clip '{name}': {problem}; using an empty clip");
            return Empty(name);
        }
        if (info.Truncated)
            log?.Warning($"Audio clip '{name}': WAV data is shorter than its header says; playing what is there");
        var clip = new AudioClip(name) { FileBytes = bytes, FileType = ".wav" };
        clip.SetFormat(info.Frames, info.SampleRate, info.Channels);
        return clip;
    }

    /// <summary>
    /// A clip from the bytes of an Ogg Vorbis file; the identification header and the last page give the length.
    /// A file that is not Ogg Vorbis logs a warning and gives an empty clip.
    /// </summary>
    public static AudioClip FromOggBytes(string name, byte[] bytes, Log? log = null)
    {
        if (!OggFile.TryReadHeader(bytes, out int rate, out int channels, out long frames, out string? problem))
        {
            log?.Warning($"Audio clip '{name}': {problem}; using an empty clip");
            return Empty(name);
        }
        var clip = new AudioClip(name) { FileBytes = bytes, FileType = ".ogg" };
        if (frames >= 0) clip.SetFormat(frames, rate, channels);
        else { clip.SampleRate = rate; clip.Channels = channels; } // the device measures the length
        return clip;
    }

    /// <summary>
    /// A clip from a sound file: WAV and OGG have their length read here; other types the device decodes keep their
    /// bytes and get their length when the device prepares them. A missing or unreadable file logs a warning and gives
    /// an empty clip.
    /// </summary>
    public static AudioClip FromFile(string path, Log? log = null)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warning($"Audio clip '{name}': cannot read {path}: {e.Message}; using an empty clip");
            return Empty(name);
        }
        string ext = Path.GetExtension(path).ToLowerInvariant();
        switch (ext)
        {
            case ".wav": return FromWavBytes(name, bytes, log);
            case ".ogg": return FromOggBytes(name, bytes, log);
            case ".mp3" or ".flac" or ".qoa":
                return new AudioClip(name) { FileBytes = bytes, FileType = ext };
            default:
                log?.Warning($"Audio clip '{name}': unsupported sound file type '{ext}'; using an empty clip");
                return Empty(name);
        }
    }

    static bool ValidFormat(int rate, int channels) => rate > 0 && channels is >= 1 and <= 8;

    /// <summary>
    /// The audio backend's report of the format it decoded (frames, rate, channels) for a clip whose length was not
    /// known from its header; a clip that already knows its length keeps it. Zeros mark a clip that could not be read.
    /// </summary>
    public void ReportDecodedFormat(long frames, int sampleRate, int channels)
    {
        if (!LengthKnown) SetFormat(frames, sampleRate, channels);
    }

    /// <summary>Sets the format once it is measured.</summary>
    void SetFormat(long frames, int sampleRate, int channels)
    {
        FrameCount = Math.Max(0, frames);
        SampleRate = sampleRate;
        Channels = channels;
        Length = sampleRate > 0 ? (float)(FrameCount / (double)sampleRate) : 0f;
        LengthKnown = true;
    }

    // ---- Export ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The clip as the bytes of a 16-bit PCM WAV file: encoded from the samples, or the file's own bytes for a clip
    /// read from a WAV file. Null for other file types (they are not decoded here) and for empty clips.
    /// </summary>
    public byte[]? ToWavBytes()
    {
        if (FileBytes != null) return FileType == ".wav" ? FileBytes : null;
        if (Samples != null) return WavFile.Encode(Samples, SampleRate, Channels);
        if (Samples16 != null) return WavFile.Encode(Samples16, SampleRate, Channels);
        return null;
    }
}
