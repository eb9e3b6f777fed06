// Reading the headers of WAV and Ogg Vorbis files (format and length) and writing 16-bit PCM WAV files.
using System.Buffers.Binary;
using System.Text;

namespace Sentinel.Platform;

/// <summary>What a WAV header says.</summary>
public readonly record struct WavInfo(int FormatTag, int Channels, int SampleRate, int BitsPerSample, int BlockAlign,
    long Frames, long DataOffset, long DataLength, bool Truncated)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => SampleRate > 0 ? Frames / (double)SampleRate : 0;
}

/// <summary>WAV (RIFF) headers and 16-bit PCM encoding.</summary>
public static class WavFile
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// Reads the format and data chunks. Accepts integer PCM (8, 16, 24, 32 bit) and 32/64-bit float, plain or in the
    /// extensible layout. A data chunk longer than the file is cut to what is there (<see cref="WavInfo.Truncated"/>).
    /// </summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> b, out WavInfo info, out string? problem)
    {
        info = default;
        problem = null;
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
        {
            problem = "not a WAV file (no RIFF/WAVE header)";
            return false;
        }
        int tag = 0, channels = 0, rate = 0, bits = 0, align = 0;
        bool haveFormat = false;
        long pos = 12, dataAt = -1, dataSize = 0;
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice((int)pos + 4, 4));
            long body = pos + 8;
            if (Tag(b, (int)pos, "fmt "))
            {
                if (size < 16 || body + 16 > b.Length)
                {
                    problem = "WAV format chunk is too short";
                    return false;
                }
                var f = b.Slice((int)body);
                tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                align = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (tag == FormatExtensible && size >= 40 && body + 26 <= b.Length)
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first two bytes of the sub-format id
                haveFormat = true;
            }
            else if (Tag(b, (int)pos, "data") && dataAt < 0)
            {
                dataAt = body;
                dataSize = size;
            }
            if (haveFormat && dataAt >= 0) break;
            pos = body + size + (size & 1); // chunks are padded to even sizes
        }
        if (!haveFormat || dataAt < 0)
        {
            problem = haveFormat ? "WAV file has no data chunk" : "WAV file has no format chunk";
            return false;
        }
        if (!CheckFormat(tag, channels, rate, bits, ref align, out problem)) return false;
        long available = Math.Max(0, b.Length - dataAt);
        bool truncated = dataSize > available;
        long length = truncated ? available : dataSize;
        info = new WavInfo(tag, channels, rate, bits, align, length / align, dataAt, length, truncated);
        return true;
    }

    static bool CheckFormat(int tag, int channels, int rate, int bits, ref int align, out string? problem)
    {
        problem = null;
        if (tag != FormatPcm && tag != FormatFloat) problem = $"unsupported WAV encoding {tag} (only PCM and float)";
        else if (channels is < 1 or > 8) problem = $"WAV channel count {channels} is out of range";
        else if (rate is < 1000 or > 384000) problem = $"WAV sample rate {rate} is out of range";
        else if (tag == FormatPcm && bits is not (8 or 16 or 24 or 32)) problem = $"WAV sample size {bits} bits is unsupported";
        else if (tag == FormatFloat && bits is not (32 or 64)) problem = $"WAV float sample size {bits} bits is unsupported";
        if (problem != null) return false;
        int expected = channels * bits / 8;
        if (align != expected) align = expected; // some writers leave the block size wrong; the sample size decides
        return true;
    }

    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    /// <summary>Encodes interleaved float samples (clamped to [-1, 1]) as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var bytes = Header(samples.Length, sampleRate, channels);
        var data = bytes.AsSpan(44);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(s * 32767f));
        }
        return bytes;
    }

    /// <summary>Encodes interleaved 16-bit samples as a PCM WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        var bytes = Header(samples.Length, sampleRate, channels);
        var data = bytes.AsSpan(44);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        return bytes;
    }

    static byte[] Header(int sampleCount, int rate, int channels)
    {
        int dataBytes = sampleCount * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        return b;
    }
}

/// <summary>Ogg Vorbis headers: format from the identification packet, length from the last page's granule position.</summary>
public static class OggFile
{
    /// <summary>
    /// Reads channels and sample rate from the first page and the frame count from the last page of the same stream;
    /// <paramref name="frames"/> is -1 when no final page is found (the device then measures the length).
    /// </summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> b, out int sampleRate, out int channels, out long frames, out string? problem)
    {
        sampleRate = channels = 0;
        frames = -1;
        problem = null;
        if (b.Length < 28 || !IsPage(b, 0))
        {
            problem = "not an Ogg file (no OggS page)";
            return false;
        }
        int segments = b[26];
        int packet = 27 + segments;
        // Identification packet: type 1, "vorbis", version (4), channels (1), rate (4).
        if (packet + 16 > b.Length || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            problem = "Ogg file does not hold a Vorbis stream";
            return false;
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(b[14..]);
        channels = b[packet + 11];
        sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(b[(packet + 12)..]));
        if (channels < 1 || sampleRate < 1000 || sampleRate > 384000)
        {
            problem = $"Ogg Vorbis header has {channels} channels at {sampleRate} Hz";
            return false;
        }
        // The last page of the stream carries the total frame count as its granule position.
        for (int at = b.Length - 27; at > 0; at--)
        {
            if (!IsPage(b, at) || BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 14)..]) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b[(at + 6)..]);
            if (granule >= 0) frames = granule;
            break;
        }
        return true;
    }

    static bool IsPage(ReadOnlySpan<byte> b, int at) =>
        at + 27 <= b.Length && b[at] == 'O' && b[at + 1] == 'g' && b[at + 2] == 'g' && b[at + 3] == 'S' && b[at + 4] == 0;
}
