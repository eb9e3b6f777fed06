// Clips: WAV and Ogg headers give the right length, bad files give an empty clip and a log line, synthesised sounds.
using System.Buffers.Binary;
using System.Text;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Checks how AudioClip finds a sound's length from WAV and Ogg bytes, and what SoundSynth
/// produces. Wav and Ogg build small files in memory with one property changed at a time, and the
/// tests pass them to the readers together with a fresh log. Bad input must not throw: it gives an
/// empty clip and a warning that the tests look for in that log. Synthesised clips are shared
/// across the process, so tests that ask for the same sound get the same object.
/// </summary>
public class AudioClipTests
{
    /// <summary>
    /// Returns a new log on every call, so a count of its lines covers one test's work only.
    /// </summary>
    static Log QuietLog() => new() { ConsoleLevel = LogLevel.None };

    /// <summary>
    /// Hands out names rather than clips, so that each sound is its own test case; Synth turns the
    /// name back into the clip.
    /// </summary>
    public static TheoryData<string> SynthNames() => new(SoundSynth.All().Select(c => c.Name));

    /// <summary>
    /// Single throws when a name is missing or used twice, so the names in SoundSynth.All must be
    /// unique.
    /// </summary>
    static AudioClip Synth(string name) => SoundSynth.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(SynthNames))]
    public void Synthesised_wav_bytes_parse_back_to_the_same_length(string name)
    {
        var clip = Synth(name);
        var log = QuietLog();
        var back = AudioClip.FromWavBytes(name, clip.ToWavBytes()!, log);

        Assert.InRange(clip.Length, 0.02f, 5f);
        Assert.Equal(clip.FrameCount, back.FrameCount);
        Assert.Equal(clip.Length, back.Length, 5);
        Assert.Equal((SoundSynth.SampleRate, 1), (back.SampleRate, back.Channels));
        Assert.Empty(log.Lines);
        // The samples survive 16-bit encoding and are not silent.
        var data = back.FileBytes.AsSpan(44);
        // The samples start at byte 44: 12 bytes of RIFF header, 24 of format chunk and 8 of data
        // chunk header.
        int peak = 0;
        // Widened to int first, because Math.Abs on the short -32768 throws an overflow.
        for (int i = 0; i < data.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(data[i..])));
        // 0.9 × 32767 is about 29490, so the upper bound leaves almost no room for a louder peak.
        Assert.InRange(peak, 29000, 29500); // 0.9 of full scale
    }

    [Fact]
    public void Synthesis_is_deterministic_and_seeds_and_characters_differ()
    {
        Assert.Equal(SoundSynth.Gunshot(GunCharacter.Rifle, 3).Samples, SoundSynth.Gunshot(GunCharacter.Rifle, 3).Samples);
        Assert.NotEqual(SoundSynth.Gunshot(GunCharacter.Rifle, 3).Samples, SoundSynth.Gunshot(GunCharacter.Rifle, 4).Samples);
        Assert.Equal(SoundSynth.Explosion(2).Samples, SoundSynth.Explosion(2).Samples);

        // Only the order of the lengths is checked, not their values, so sounds can be retuned as
        // long as sniper > rifle > machine gun and silenced < pistol hold.
        var lengths = Enum.GetValues<GunCharacter>().ToDictionary(k => k, k => SoundSynth.Gunshot(k).Length);
        Assert.True(lengths[GunCharacter.Sniper] > lengths[GunCharacter.Rifle]);
        Assert.True(lengths[GunCharacter.Rifle] > lengths[GunCharacter.MachineGun]);
        Assert.True(lengths[GunCharacter.Silenced] < lengths[GunCharacter.Pistol]);
        // A suppressed shot is duller: less energy in sample-to-sample changes relative to its level.
        Assert.True(Brightness(SoundSynth.Gunshot(GunCharacter.Silenced)) < Brightness(SoundSynth.Gunshot(GunCharacter.Pistol)));
    }

    /// <summary>
    /// A sound is identified by its arguments together: another length, character or seed gives
    /// another clip.
    /// </summary>
    [Fact]
    public void Each_distinct_sound_is_made_once_and_shared_by_everyone_who_asks()
    {
        Assert.Same(SoundSynth.Explosion(2), SoundSynth.Explosion(2));
        Assert.Same(SoundSynth.Beep(523.25f, 0.2f), SoundSynth.Beep(523.25f, 0.2f));
        Assert.NotSame(SoundSynth.Beep(523.25f, 0.2f), SoundSynth.Beep(523.25f, 0.21f));
        Assert.NotSame(SoundSynth.Gunshot(GunCharacter.Pistol, 2), SoundSynth.Gunshot(GunCharacter.Sniper, 2));
        Assert.NotSame(SoundSynth.Gunshot(GunCharacter.Pistol, 2), SoundSynth.Gunshot(GunCharacter.Pistol, 3));

        // Many threads asking at once for a sound nobody made yet all get the one clip.
        var made = new AudioClip[16];
        // The seed 977 must not be used elsewhere in the test process. A clip made earlier would
        // simply be handed out, and the threads would no longer race to make it.
        Parallel.For(0, made.Length, i => made[i] = SoundSynth.JetFlyby(977));
        Assert.All(made, c => Assert.Same(made[0], c));
        Assert.True(made[0].Length > 1f);
    }

    /// <summary>
    /// Sums the steps between neighbouring samples and divides by the summed level, so loudness
    /// cancels out. The samples 0, 1, 0, 1 give 3 / 2 = 1.5, the smoother 0, 1, 1, 1 give 1 / 3.
    /// Silence gives 0 / 0, NaN, with which a comparison is false.
    /// </summary>
    static double Brightness(AudioClip c)
    {
        var s = c.Samples!;
        double diff = 0, level = 0;
        for (int i = 1; i < s.Length; i++) { diff += Math.Abs(s[i] - s[i - 1]); level += Math.Abs(s[i]); }
        return diff / level;
    }

    /// <summary>
    /// A loop goes from its last sample straight to its first. That step may be no larger than the
    /// largest one inside the sound, so the limit adapts to how rough the sound is.
    /// </summary>
    [Theory]
    [InlineData("rotor_loop")]
    [InlineData("engine_loop")]
    [InlineData("alarm")]
    public void Loops_join_end_to_start_without_a_jump(string name)
    {
        var s = Synth(name).Samples!;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam {MathF.Abs(s[0] - s[^1])} vs largest step {largestStep}");
    }

    // A WAV file built from parts, so tests can break one part at a time.
    static byte[] Wav(int format = 1, int channels = 2, int rate = 44100, int bits = 16, int dataBytes = 44100 * 4,
        int? declaredData = null, bool listChunkFirst = false, bool riff = true, bool withFormat = true, bool withData = true)
    {
        // The defaults make one second of 16-bit stereo silence: 44100 frames of 4 bytes. The data
        // size does not follow the other arguments, so a caller who checks the length must pass a
        // fitting one.
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // RIFX marks the big-endian variant, which the reader refuses.
        w.Write(Encoding.ASCII.GetBytes(riff ? "RIFF" : "RIFX"));
        // The overall size stays 0. Files built here must still load without a log line, so the
        // reader may not rely on this field.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // Puts an unknown chunk before the format. A reader that skips only the declared 5 bytes
        // lands on the pad byte and misses "fmt ".
        if (listChunkFirst)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(5); // odd size: one pad byte follows
            w.Write(new byte[6]);
        }
        if (withFormat)
        {
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(16);
            w.Write((short)format);
            w.Write((short)channels);
            w.Write(rate);
            // Bytes per second, then bytes per frame: with the defaults 44100 × 2 × 16 / 8 =
            // 176400 and 4.
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
        }
        if (withData)
        {
            w.Write(Encoding.ASCII.GetBytes("data"));
            // The declared size can differ from what follows, which is how a cut-off file is made.
            w.Write(declaredData ?? dataBytes);
            w.Write(new byte[dataBytes]);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Seconds are data bytes / (rate × channels × bytes per sample). For the 24-bit row that is
    /// 864000 / (48000 × 2 × 3) = 3.
    /// </summary>
    [Theory]
    // channels, rate, bits, data bytes, float, extra chunk first, expected seconds
    [InlineData(2, 44100, 16, 44100 * 4, false, false, 1.0)]
    [InlineData(1, 22050, 8, 11025, false, true, 0.5)]
    [InlineData(2, 48000, 24, 48000 * 6 * 3, false, true, 3.0)]
    [InlineData(1, 8000, 32, 8000 * 4 / 4, true, false, 0.25)]
    public void Wav_headers_give_the_length(int channels, int rate, int bits, int dataBytes, bool isFloat, bool extraChunk, double seconds)
    {
        var log = QuietLog();
        // In a WAV header, format 1 is integer PCM and 3 is floating point.
        var clip = AudioClip.FromWavBytes("w", Wav(isFloat ? 3 : 1, channels, rate, bits, dataBytes, listChunkFirst: extraChunk), log);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal((channels, rate, ".wav"), (clip.Channels, clip.SampleRate, clip.FileType));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row is a clip name, the bytes and a part of the expected reason. The cut header keeps
    /// 30 bytes: 12 of RIFF header, 8 of chunk header and only 10 of the 16 format bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> MalformedWavs() => new()
    {
        { "empty", Array.Empty<byte>(), "not a WAV file" },
        { "text", Encoding.ASCII.GetBytes("this is not a sound file at all"), "not a WAV file" },
        { "big-endian", Wav(riff: false), "not a WAV file" },
        { "no format", Wav(withFormat: false), "no format chunk" },
        { "no data", Wav(withData: false), "no data chunk" },
        { "adpcm", Wav(format: 2), "unsupported WAV encoding 2" },
        { "no channels", Wav(channels: 0), "channel count 0" },
        { "zero rate", Wav(rate: 0), "sample rate 0" },
        { "12-bit", Wav(bits: 12), "sample size 12" },
        { "cut header", Wav()[..30], "format chunk is too short" },
    };

    [Theory]
    [MemberData(nameof(MalformedWavs))]
    public void A_malformed_wav_logs_a_line_and_gives_an_empty_clip(string name, byte[] bytes, string reason)
    {
        var log = QuietLog();
        var clip = AudioClip.FromWavBytes(name, bytes, log);

        Assert.True(clip.IsEmpty);
        Assert.Equal(0f, clip.Length);
        Assert.Null(clip.ToWavBytes());
        // Exactly one line: a reader that went on after the first problem could log a second.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"'{name}'", line.Text);
        Assert.Contains(reason, line.Text);
    }

    /// <summary>
    /// 5000 bytes of 16-bit mono are 2500 frames, 0.25 s at 10000 Hz. Trusting the declared
    /// 1,000,000 bytes would give 50 s.
    /// </summary>
    [Fact]
    public void A_truncated_wav_plays_what_is_there_with_a_warning()
    {
        var log = QuietLog();
        var clip = AudioClip.FromWavBytes("cut", Wav(channels: 1, rate: 10000, dataBytes: 5000, declaredData: 1_000_000), log);
        Assert.Equal(0.25f, clip.Length, 6);
        Assert.Contains("shorter than its header", Assert.Single(log.Lines).Text);
    }

    // An Ogg Vorbis file reduced to what the header reader looks at: the first page with the identification packet,
    // a filler, and a last page whose granule position is the frame count.
    static byte[] Ogg(int channels, int rate, long frames, uint serial = 77)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Writes one page with sequence number and checksum left at 0, so the reader must not
        // verify them. The packet has a single length byte, and 255 there would mean that it
        // continues, so packets must stay below 255 bytes; the longest here has 200.
        void Page(long granule, byte[] packet)
        {
            w.Write(Encoding.ASCII.GetBytes("OggS"));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(granule);
            w.Write(serial);
            w.Write(0);
            w.Write(0);
            w.Write((byte)1);
            w.Write((byte)packet.Length);
            w.Write(packet);
        }
        // The identification packet: type 1, "vorbis", four version bytes left at 0, the channel
        // count at offset 11 and the rate at 12.
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(0, id);
        // Carries half the frame count, so a reader that stops before the last page reports half
        // the length.
        Page(frames / 2, new byte[200]);
        Page(frames, new byte[50]);
        return ms.ToArray();
    }

    [Fact]
    public void Ogg_headers_give_the_length_and_bad_ones_an_empty_clip()
    {
        var log = QuietLog();
        // 154350 frames at 44100 Hz are 3.5 s.
        var clip = AudioClip.FromOggBytes("music", Ogg(2, 44100, 44100 * 3 + 22050), log);
        Assert.Equal(3.5f, clip.Length, 6);
        Assert.Equal((2, 44100, ".ogg"), (clip.Channels, clip.SampleRate, clip.FileType));
        Assert.Empty(log.Lines);

        var bad = Ogg(2, 44100, 1000);
        // The page header takes 27 bytes and one length byte, so offset 28 is the packet's first
        // byte, the type in front of the word. Changing it is enough to have the stream refused.
        bad[28] = (byte)'X'; // spoil "vorbis"
        Assert.True(AudioClip.FromOggBytes("spoilt", bad, log).IsEmpty);
        Assert.Contains("'spoilt': Ogg file does not hold a Vorbis stream", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void Files_are_read_by_type_and_a_missing_one_gives_an_empty_clip()
    {
        var log = QuietLog();
        // The random name keeps parallel runs and leftovers of an aborted run apart.
        string dir = Path.Combine(Path.GetTempPath(), "sentinel-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "step.wav"), SoundSynth.Footstep().ToWavBytes()!);
            // 64 zero bytes are no real MP3, yet no warning is expected: the length is only marked
            // as unknown when loading.
            File.WriteAllBytes(Path.Combine(dir, "theme.mp3"), new byte[64]);

            var step = AudioClip.FromFile(Path.Combine(dir, "step.wav"), log);
            Assert.Equal(("step", 0.2f), (step.Name, step.Length));
            var theme = AudioClip.FromFile(Path.Combine(dir, "theme.mp3"), log);
            Assert.False(theme.LengthKnown); // measured by the device when it prepares the clip
            Assert.Empty(log.Lines);

            // The clip is named after the file without its extension, even when the file is
            // missing, so the log line can name it.
            var missing = AudioClip.FromFile(Path.Combine(dir, "nothing.wav"), log);
            Assert.True(missing.IsEmpty);
            Assert.Contains("'nothing': cannot read", Assert.Single(log.Lines).Text);
        }
        finally { Directory.Delete(dir, true); }
    }
}
