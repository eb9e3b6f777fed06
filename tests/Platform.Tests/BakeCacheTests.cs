// Bake cache tests: results found again by kind and key, untrusted files ignored with a log line, an unwritable folder.
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Files are read back through a second BakeCache on the same folder, so a result has to come from
/// disk and not from anything the writing instance still holds.
/// </summary>
public class BakeCacheTests
{
    static string TempFolder() => Directory.CreateTempSubdirectory("hs-bakecache").FullName;

    /// <summary>
    /// The cast wraps modulo 256, so entry 37 is 259 - 256 = 3. The length of 300 is used again by
    /// the payload-length case in Damage.
    /// </summary>
    static readonly byte[] Payload = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void A_saved_result_is_found_by_its_kind_and_key_and_by_nothing_else()
    {
        var folder = TempFolder();
        var writer = new BakeCache(folder);
        writer.Save("ao", "0123abcd", Payload);
        // The second cache and the *.tmp check below both look at the folder, so the save has to
        // be finished first.
        writer.Flush();
        var cache = new BakeCache(folder);
        Assert.Equal(Payload, cache.TryLoad("ao", "0123abcd"));
        Assert.Null(cache.TryLoad("ao", "0123abce"));
        Assert.Null(cache.TryLoad("sky", "0123abcd"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // A file of another key copied under this key's name is not believed.
        File.Copy(cache.PathOf("ao", "0123abcd"), cache.PathOf("ao", "ffff"));
        // The copied file is intact and its name is right, so the refusal has to come from the key
        // its contents were saved under.
        Assert.Null(cache.TryLoad("ao", "ffff"));
    }

    // Damage done to a good file: each must be noticed and logged, never handed back.
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "last byte gone", b => b[..^1] },
        { "a byte of the payload flipped", b => { var c = (byte[])b.Clone(); c[b.Length / 2] ^= 0x40; return c; } },
        { "a byte of the checksum flipped", b => { var c = (byte[])b.Clone(); c[^1] ^= 1; return c; } },
        { "another magic word", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; } },
        { "a later file version", b => { var c = (byte[])b.Clone(); c[8] = 99; return c; } },
        { "a payload length beyond the file", b => { var c = (byte[])b.Clone(); c[b.Length - Payload.Length - 16 - 1] = 0x7f; return c; } },
        { "trailing bytes", b => [.. b, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_ignored_with_a_log_line(string what, Func<byte[], byte[]> damage)
    {
        var folder = TempFolder();
        var cache = new BakeCache(folder);
        cache.Save("ao", "key1", Payload);
        cache.Flush();
        var path = cache.PathOf("ao", "key1");
        // The payload-length case writes at b.Length - 317, which counts on the file ending in the
        // 300 payload bytes and 16 more; a new file layout has to move that offset.
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));
        var log = new Log { ConsoleLevel = LogLevel.None };
        Assert.True(new BakeCache(folder, log).TryLoad("ao", "key1") == null, $"a file {what} was believed");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Bake cache") && l.Text.Contains("ignored"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_once_and_finds_nothing()
    {
        var blocked = Path.Combine(TempFolder(), "cache");
        // A file already holds this path, so no directory can be made there, whatever rights the
        // test runs with.
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new Log { ConsoleLevel = LogLevel.None };
        var cache = new BakeCache(blocked, log);
        cache.Save("ao", "a", Payload);
        cache.Save("ao", "b", Payload);
        cache.Flush();
        Assert.Null(cache.TryLoad("ao", "a"));
        // Two saves fail but one message is expected; Single fails on no match as well as on two.
        Assert.Single(log.Lines, l => l.Text.Contains("cannot be written"));
    }
}
