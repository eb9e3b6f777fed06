// A downloaded picture: its bytes, its size read from the PNG or JPEG header, and its decoded pixels.
using System.Buffers.Binary;

namespace Sentinel.Platform;

/// <summary>The file format of a downloaded picture.</summary>
public enum WebImageFormat { Unknown = 0, Png, Jpeg }

/// <summary>
/// An encoded picture as it came from the network, with its size read from the header (0 when the header does not
/// give one). A picture from a successful image request also carries its <see cref="Pixels"/>, decoded off the main
/// thread, ready for <see cref="TextureLibrary.RegisterPixels"/> or for cutting into icons.
/// </summary>
public sealed class WebImage
{
    /// <summary>Wraps encoded bytes and reads their header (nothing is decoded).</summary>
    public WebImage(byte[] bytes) : this(bytes, null) { }

    internal WebImage(byte[] bytes, DecodedImage? pixels)
    {
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        Format = TryReadHeader(bytes, out int w, out int h);
        Width = w;
        Height = h;
        Pixels = pixels;
    }

    /// <summary>The decoded pixels (for a picture from an image request), else null.</summary>
    public DecodedImage? Pixels { get; }

    /// <summary>The encoded file.</summary>
    public byte[] Bytes { get; }

    /// <summary>PNG, JPEG or unknown, from the file's signature.</summary>
    public WebImageFormat Format { get; }

    /// <summary>Width in pixels, or 0 when unknown.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, or 0 when unknown.</summary>
    public int Height { get; }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The format from the signature, with the size when the header holds a sane one (else 0 × 0).</summary>
    public static WebImageFormat TryReadHeader(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.StartsWith(PngSignature))
        {
            // The first chunk must be IHDR: length, "IHDR", width, height (big-endian).
            if (data.Length >= 24 && data.Slice(12, 4).SequenceEqual("IHDR"u8))
                SetSize(BinaryPrimitives.ReadUInt32BigEndian(data[16..]), BinaryPrimitives.ReadUInt32BigEndian(data[20..]), out width, out height);
            return WebImageFormat.Png;
        }
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            ReadJpegSize(data, out width, out height);
            return WebImageFormat.Jpeg;
        }
        return WebImageFormat.Unknown;
    }

    static void ReadJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 3 < data.Length)
        {
            if (data[i] != 0xFF) return; // lost the marker chain
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; } // fill byte
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7) { i += 2; continue; } // markers without a length
            if (marker == 0xD9 || marker == 0xDA) return; // end of image, or scan data without a frame header first
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (length < 2) return;
            // Start-of-frame markers C0..CF, except C4 (Huffman tables), C8 (reserved) and CC (arithmetic tables).
            bool frame = marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (length < 7 || i + 9 > data.Length) return;
                uint h = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                uint w = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                SetSize(w, h, out width, out height);
                return;
            }
            i += 2 + length;
        }
    }

    static void SetSize(uint w, uint h, out int width, out int height)
    {
        bool sane = w is > 0 and <= 65535 && h is > 0 and <= 65535;
        width = sane ? (int)w : 0;
        height = sane ? (int)h : 0;
    }
}
