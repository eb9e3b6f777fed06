// A picture decoded to RGBA pixels, with the checks a downloaded file passes before it is decoded at all.
using StbImageSharp;

namespace Sentinel.Platform;

/// <summary>
/// RGBA pixels, 4 bytes a pixel, rows from the top. <see cref="TryDecode"/> is the one way downloaded bytes become
/// pixels: only PNG and JPEG are decoded, the size the header declares must fit the limits before any decoding
/// starts (a small file can declare 50 000 × 50 000 pixels), and a file cut short is refused rather than shown half
/// grey.
/// </summary>
public sealed class DecodedImage
{
    /// <summary>The default limit of either side, in pixels.</summary>
    public const int DefaultMaxSide = 4096;

    /// <summary>The default limit of width × height (4096 × 4096, 64 MiB of pixels).</summary>
    public const long DefaultMaxPixels = 4096L * 4096;

    /// <summary>Wraps pixels; <paramref name="rgba"/> must hold width × height × 4 bytes.</summary>
    public DecodedImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"{width} × {height} pixels need {(long)Math.Max(0, width) * Math.Max(0, height) * 4} bytes, not {rgba.LongLength}");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The RGBA value of one pixel (for tests and colour sampling).</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} × {Height}");
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>A copy of a rectangle (an icon cut from a sheet); null when the rectangle leaves the picture.</summary>
    public DecodedImage? Crop(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x > Width - width || y > Height - height) return null;
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            Buffer.BlockCopy(Rgba, ((y + row) * Width + x) * 4, rgba, row * width * 4, width * 4);
        return new DecodedImage(width, height, rgba);
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes after checking the declared size against the limits and that the file is complete.
    /// On refusal <paramref name="error"/> says why in words fit for a log line.
    /// </summary>
    public static bool TryDecode(byte[] encoded, int maxSide, long maxPixels, out DecodedImage? image, out string error)
    {
        image = null;
        var format = WebImage.TryReadHeader(encoded, out int width, out int height);
        if (format == WebImageFormat.Unknown) { error = "the answer is not a PNG or JPEG image"; return false; }
        if (width == 0 || height == 0)
        {
            error = $"the {Name(format)} header gives no usable size (the file is cut short or damaged)";
            return false;
        }
        if (width > maxSide || height > maxSide || (long)width * height > maxPixels)
        {
            error = $"the image declares {width} × {height} pixels, more than the limit of {maxSide} a side and {maxPixels} in all";
            return false;
        }
        if (!LooksComplete(format, encoded)) { error = $"the {Name(format)} file is cut short (no end marker)"; return false; }
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder reports any fault in the data as a plain exception; it is the answer's fault, not ours.
            error = $"the {Name(format)} file could not be decoded: {e.Message}";
            return false;
        }
        if (decoded.Width != width || decoded.Height != height || decoded.Data == null || decoded.Data.LongLength != (long)width * height * 4)
        {
            error = $"the {Name(format)} file decoded to {decoded.Width} × {decoded.Height}, not the {width} × {height} its header declares";
            return false;
        }
        image = new DecodedImage(width, height, decoded.Data);
        error = "";
        return true;
    }

    static string Name(WebImageFormat format) => format == WebImageFormat.Png ? "PNG" : "JPEG";

    // A PNG ends with its IEND chunk, a JPEG with the end-of-image marker; a few bytes of padding after it are tolerated.
    static bool LooksComplete(WebImageFormat format, ReadOnlySpan<byte> data)
    {
        const int Slack = 64;
        var tail = data.Length > Slack ? data[^Slack..] : data;
        return format == WebImageFormat.Png
            ? tail.IndexOf("IEND"u8) >= 0
            : tail.IndexOf(new byte[] { 0xFF, 0xD9 }) >= 0;
    }
}
