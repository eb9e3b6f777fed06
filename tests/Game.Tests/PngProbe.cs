// Reads a PNG written by the game (8-bit RGB or RGBA) far enough to tell a real picture from a blank one.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sentinel.Game.Tests;

/// <summary>
/// Turns a PNG file into RGBA bytes and counts the colours in them, so a test can tell a drawn
/// picture from a blank one. Decode walks the chunks, joins the compressed data, inflates it and
/// undoes the row filters with the help of Paeth; DistinctColours then works on its result.
/// </summary>
public static class PngProbe
{
    /// <summary>Decodes the pixels of an 8-bit, non-interlaced RGB/RGBA PNG into RGBA bytes.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum. The step of
        // 12 + len passes over the checksum without verifying it.
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        // Also catches a file without a header chunk, where the colour type is still 0.
        int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType}") };
        // The image data may be split over several chunks but forms one zlib stream, so it is
        // inflated only after joining and rewinding.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one filter byte. An RGB picture 2 wide has a stride of 6, so
            // row 1 starts at byte 7.
            int row = y * (stride + 1);
            byte filter = bytes[row];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours are the same channel of the pixel to the left, above, and above
                // left; outside the picture they count as 0. They must be already decoded bytes,
                // hence the two row buffers.
                int a = x >= channels ? cur[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                int v = bytes[row + 1 + x];
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                cur[x] = (byte)(filter switch
                {
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => v,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 50, 60, 50 the
    /// estimate is 60, so b is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct colours, counting at most <paramref name="cap"/>.</summary>
    public static int DistinctColours(byte[] rgba, int cap = 10000)
    {
        // Alpha is left out of the key, so pixels differing only in transparency count as one
        // colour.
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length && set.Count < cap; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }
}
