// Reads a picture's format and size from its first bytes, so a picture too large to decode is refused before decoding.
using System.Buffers.Binary;

namespace Sentinel.Platform;

/// <summary>The format and pixel size found in an encoded picture's header.</summary>
public readonly record struct ImageInfo(string Format, int Width, int Height)
{
    /// <summary>Number of pixels a decoder would allocate (no overflow).</summary>
    public long Pixels => (long)Width * Height;
}

/// <summary>
/// Finds the size of a PNG, JPEG, GIF or BMP picture from its header without decoding it. A picture of a few
/// kilobytes can claim a hundred thousand pixels a side; decoders believe the header, so the header is checked first.
/// </summary>
public static class ImageHeader
{
    /// <summary>The format and size, or null when the bytes are not one of the four formats or the header is cut short.</summary>
    public static ImageInfo? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 24 && data[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A })
            && data.Slice(12, 4).SequenceEqual("IHDR"u8))
            return Sized("png", BinaryPrimitives.ReadUInt32BigEndian(data[16..]), BinaryPrimitives.ReadUInt32BigEndian(data[20..]));
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
            return Jpeg(data);
        if (data.Length >= 10 && (data[..6].SequenceEqual("GIF87a"u8) || data[..6].SequenceEqual("GIF89a"u8)))
            return Sized("gif", BinaryPrimitives.ReadUInt16LittleEndian(data[6..]), BinaryPrimitives.ReadUInt16LittleEndian(data[8..]));
        if (data.Length >= 26 && data[0] == (byte)'B' && data[1] == (byte)'M')
        {
            uint dib = BinaryPrimitives.ReadUInt32LittleEndian(data[14..]);
            if (dib == 12)
                return Sized("bmp", BinaryPrimitives.ReadUInt16LittleEndian(data[18..]), BinaryPrimitives.ReadUInt16LittleEndian(data[20..]));
            int w = BinaryPrimitives.ReadInt32LittleEndian(data[18..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(data[22..]);
            // A negative height means rows from the top; the size is the same.
            return w <= 0 || h == 0 || h == int.MinValue ? null : Sized("bmp", (uint)w, (uint)Math.Abs(h));
        }
        return null;
    }

    static ImageInfo? Sized(string format, uint width, uint height) =>
        width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue ? null : new ImageInfo(format, (int)width, (int)height);

    // Walks the marker segments to the first start-of-frame, which holds the size.
    static ImageInfo? Jpeg(ReadOnlySpan<byte> data)
    {
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF) return null;
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; } // fill byte
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; } // markers without a length
            if (marker == 0xD9 || marker == 0xDA) return null; // end of image or scan data before any frame
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (length < 2) return null;
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 9 > data.Length) return null;
                return Sized("jpeg", BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]));
            }
            i += 2 + length;
        }
        return null;
    }
}
