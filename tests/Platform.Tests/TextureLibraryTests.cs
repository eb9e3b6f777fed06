// Tests of picture checks before decoding: header sizes, pixel caps without overflow, names that stay in the content folder.
using System.Buffers.Binary;

namespace Sentinel.Platform.Tests;

public class TextureLibraryTests
{
    /// <summary>
    /// The 33 bytes are 8 of signature, 4 of length, 4 of type, 13 of IHDR data and 4 of checksum,
    /// which stays zero. Width sits at offset 16 and height at 20, both big-endian. No pixel data
    /// follows, so a test that accepts this picture shows that the header is enough.
    /// </summary>
    static byte[] Png(uint w, uint h)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    static byte[] Jpeg(ushort w, ushort h)
    {
        // SOI, an APP0 segment to walk over, then a baseline frame header.
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x06, 1, 2, 3, 4, 0xFF, 0xC0, 0x00, 0x11, 8 };
        // The frame header stores height before width, both big-endian.
        b.AddRange(new[] { (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, (byte)3 });
        b.AddRange(new byte[12]);
        return b.ToArray();
    }

    static byte[] Gif(ushort w, ushort h)
    {
        var b = new byte[16];
        "GIF89a"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(6), w);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), h);
        return b;
    }

    static byte[] Bmp(int w, int h)
    {
        var b = new byte[54];
        b[0] = (byte)'B'; b[1] = (byte)'M';
        // 40 is the size of the info header that follows the 14-byte file header. A negative
        // height means rows stored from the top, so -100 must be reported as 100.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(18), w);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(22), h);
        return b;
    }

    /// <summary>
    /// A null format means the reader must return null. Cutting the JPEG to 12 bytes keeps the
    /// frame marker at offsets 10 and 11 but drops the size that follows it.
    /// </summary>
    public static TheoryData<string, byte[], string?, int, int> Headers => new()
    {
        { "png", Png(640, 480), "png", 640, 480 },
        { "jpeg", Jpeg(1024, 768), "jpeg", 1024, 768 },
        { "gif", Gif(32, 16), "gif", 32, 16 },
        { "bmp from the top", Bmp(200, -100), "bmp", 200, 100 },
        { "png claiming zero width", Png(0, 10), null, 0, 0 },
        { "jpeg cut before its frame", Jpeg(10, 10)[..12], null, 0, 0 },
        { "text", "hello, this is no picture"u8.ToArray(), null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_header_gives_the_format_and_size_without_decoding(string what, byte[] data, string? format, int w, int h)
    {
        var info = ImageHeader.Read(data);
        Assert.True(format == null ? info == null : info == new ImageInfo(format, w, h), $"{what}: {info}");
    }

    /// <summary>
    /// 4097 × 4096 is 16,781,312 pixels, one column over the 4096 × 4096 = 16,777,216 that the test
    /// below accepts. 0x80000000 × 2 is 2^32, which would wrap to 0 in 32 bits.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "a png bomb", Png(100_000, 100_000) },
        { "a jpeg bomb", Jpeg(65_000, 65_000) },
        { "4097 × 4096", Png(4097, 4096) },
        { "width beyond int", Png(0x8000_0000, 2) },
        { "not a picture", new byte[64] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Pictures_claiming_too_many_pixels_or_none_are_refused_with_a_log_line_before_any_decoding(string what, byte[] data)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        var lib = engine.System<TextureLibrary>();
        Assert.False(lib.Register("promo", data), what);
        Assert.Equal(0, lib.PendingCount);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Texture 'promo' ignored"));
        // A picture of 4096 × 4096 is accepted although its bytes hold no image data, so Register
        // goes by the header. It also shows that a refusal does not block the name.
        Assert.True(lib.Register("promo", Png(4096, 4096)));
    }

    /// <summary>
    /// 5000 × 5000 × 4 is exactly the 100,000,000 bytes given, so the pixel cap has to refuse that
    /// row. 46341² is 2,147,488,281, just past int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(65536, 65536, 16)] // 65536² × 4 wraps to 0 in 32 bits
    [InlineData(46341, 46341, 64)] // wraps negative
    [InlineData(5000, 5000, 100_000_000)] // enough bytes, too many pixels
    [InlineData(100, 100, 39_999)] // one byte short
    [InlineData(-4, 4, 64)]
    public void Raw_pixels_are_checked_in_64_bits_and_against_the_cap(int w, int h, int bytes)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        var lib = engine.System<TextureLibrary>();
        Assert.False(lib.RegisterPixels("px", w, h, new byte[bytes]));
        Assert.Equal(0, lib.PendingCount);
        // 100 × 100 × 4 = 40,000 bytes is the exact length needed, one more than the row refused
        // above.
        Assert.True(lib.RegisterPixels("px", 100, 100, new byte[40_000]));
    }

    [Fact]
    public void A_name_registered_again_replaces_the_waiting_picture_so_nothing_piles_up_without_a_renderer()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        var lib = engine.System<TextureLibrary>();
        // Fifty rounds register 100 pictures under two names; with the replaced ones dropped, two
        // wait, and promo makes three.
        for (int mission = 0; mission < 50; mission++)
        {
            lib.RegisterPixels("hud_scope", 64, 64, new byte[64 * 64 * 4]);
            lib.RegisterPixels("hud_disc", 8, 8, new byte[8 * 8 * 4]);
        }
        lib.Register("promo", Png(8, 8));
        Assert.Equal(3, lib.PendingCount);
        var taken = new List<string>();
        while (lib.TryTakePending(out var t)) taken.Add(t.Name);
        Assert.Equal(new[] { "hud_scope", "hud_disc", "promo" }, taken);
    }

    /// <summary>
    /// A null problem means the name is accepted. "a..b/c" passes because its dots are not a whole
    /// path part, while in "ui/../../secret" the second ".." climbs above the start. Backslash and
    /// drive-letter forms must give the same answers on any system that runs the test.
    /// </summary>
    [Theory]
    [InlineData("hud/disc", null)]
    [InlineData("logo.png", null)]
    [InlineData("a..b/c", null)]
    [InlineData("/etc/passwd", "an absolute path")]
    [InlineData("\\\\server\\share\\x", "an absolute path")]
    [InlineData("C:\\Windows\\x.png", "an absolute path")]
    [InlineData("../secret", "a path that leaves the content folder")]
    [InlineData("ui/../../secret", "a path that leaves the content folder")]
    [InlineData("ui\\..\\..\\secret", "a path that leaves the content folder")]
    [InlineData("bad\0name", "a control character in the name")]
    [InlineData("", "an empty name")]
    public void Texture_file_names_must_stay_inside_the_content_folder(string name, string? problem)
    {
        Assert.Equal(problem, TextureLibrary.CheckAssetName(name));
    }
}
