// Real PNG and JPEG files made in memory for the picture tests, and hand-made headers that lie about their size.
using StbImageWriteSharp;

namespace Sentinel.Platform.Tests;

static class TestImages
{
    /// <summary>RGBA pixels where pixel (x, y) has red = x, green = y (mod 256), blue 200 and full alpha.</summary>
    public static byte[] Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                rgba[i] = (byte)x; rgba[i + 1] = (byte)y; rgba[i + 2] = 200; rgba[i + 3] = 255;
            }
        return rgba;
    }

    /// <summary>A real PNG of the gradient.</summary>
    public static byte[] Png(int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Gradient(width, height), width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A real JPEG of the gradient.</summary>
    public static byte[] Jpeg(int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Gradient(width, height), width, height, ColorComponents.RedGreenBlueAlpha, stream, 90);
        return stream.ToArray();
    }

    /// <summary>A PNG signature and IHDR chunk declaring any size, followed by nothing a decoder could use.</summary>
    public static byte[] PngHeader(uint width, uint height)
    {
        var b = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        b.AddRange("IHDR"u8.ToArray());
        b.AddRange(BigEndian(width));
        b.AddRange(BigEndian(height));
        b.AddRange(new byte[] { 8, 6, 0, 0, 0, 0xDE, 0xAD, 0xBE, 0xEF });
        return b.ToArray();
    }

    /// <summary>A real PNG whose IHDR is rewritten to declare another size (the CRC no longer matches; decoders differ on that).</summary>
    public static byte[] PngDeclaring(int width, int height, uint declaredWidth, uint declaredHeight)
    {
        var png = Png(width, height);
        BigEndian(declaredWidth).CopyTo(png, 16);
        BigEndian(declaredHeight).CopyTo(png, 20);
        return png;
    }

    public static byte[] BigEndian(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>A JPEG marker chain up to a start-of-frame with any size (no image data), or cut before the frame.</summary>
    public static byte[] JpegHeader(byte frameMarker, ushort width, ushort height, bool cutBeforeFrame = false)
    {
        var b = new List<byte> { 0xFF, 0xD8 };
        b.AddRange(new byte[] { 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 });
        b.AddRange(new byte[] { 0xFF, 0xFF }); // a fill byte before the next marker
        b.AddRange(new byte[] { 0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00 }); // a (tiny) Huffman table, not a frame
        if (cutBeforeFrame) return b.ToArray();
        b.AddRange(new byte[] { 0xFF, frameMarker, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3 });
        b.AddRange(new byte[9]);
        b.AddRange(new byte[] { 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9 });
        return b.ToArray();
    }
}
