// Results of slow bakes kept in files by the hash of what they were baked from, so a second launch reads them back.
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Sentinel.Platform;

/// <summary>
/// A folder of baked results (bytes the baker encodes itself), one file per kind and key: "KIND-", the key, ".bin".
/// The key is the caller's hash of everything the bake reads, so a file is only ever found again by an identical bake.
/// A file holds a magic word, <see cref="FileVersion"/>, the kind and key again, the payload and a 128-bit XxHash of it;
/// a file that is short, of another version, kind or key, or fails its checksum is ignored with a warning (the caller
/// bakes and saves over it). Files are written by a worker under a temporary name and renamed, so a crash mid-write
/// leaves no half file; a folder that cannot be written is logged once and the game bakes as if there were no cache.
/// Only the <see cref="KeepFiles"/> newest files of a kind are kept.
/// </summary>
public sealed class BakeCache
{
    /// <summary>Version of the file layout; files of another version are ignored.</summary>
    public const int FileVersion = 1;

    /// <summary>How many files of one kind the folder keeps (the oldest go first).</summary>
    public const int KeepFiles = 2000;

    // A payload larger than this is not believed.
    const int MaxPayload = 16 * 1024 * 1024;

    static readonly byte[] Magic = "HSBAKE01"u8.ToArray();

    readonly Log? _log;
    readonly Dictionary<string, int> _saved = new(StringComparer.Ordinal);
    readonly object _gate = new();
    Task _writes = Task.CompletedTask;
    bool _writeFailed;

    /// <summary>A cache over a folder (made when the first result is saved).</summary>
    public BakeCache(string folder, Log? log = null)
    {
        Folder = folder;
        _log = log;
    }

    /// <summary>The folder the files are in.</summary>
    public string Folder { get; }

    /// <summary>The file a kind's key is kept in. Kinds and keys are letters, digits, '.' and '_' (others become '_').</summary>
    public string PathOf(string kind, string key) => Path.Combine(Folder, $"{Clean(kind)}-{Clean(key)}.bin");

    static string Clean(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s) b.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' ? c : '_');
        return b.ToString();
    }

    /// <summary>The payload saved for a kind and key, or null when there is none or the file cannot be trusted (logged).</summary>
    public byte[]? TryLoad(string kind, string key)
    {
        var path = PathOf(kind, key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Bake cache: {path} cannot be read ({e.Message}); baking instead");
            return null;
        }
        if (Decode(bytes, kind, key, out var problem) is { } payload) return payload;
        _log?.Warning($"Bake cache: {path} ignored ({problem}); baking instead");
        return null;
    }

    /// <summary>
    /// Saves a payload under its kind and key, written by a worker one file after another so the bake that made it
    /// goes on at once (a failure is logged once and otherwise ignored). Safe from any thread; <see cref="Flush"/>
    /// waits for the writes.
    /// </summary>
    public void Save(string kind, string key, byte[] payload)
    {
        lock (_gate) _writes = _writes.ContinueWith(_ => Write(kind, key, payload), TaskScheduler.Default);
    }

    /// <summary>Waits until every result saved so far is written (or has failed).</summary>
    public void Flush()
    {
        Task writes;
        lock (_gate) writes = _writes;
        writes.Wait();
    }

    void Write(string kind, string key, byte[] payload)
    {
        var path = PathOf(kind, key);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, Encode(kind, key, payload));
            File.Move(temp, path, overwrite: true);
            Prune(kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            lock (_gate)
            {
                if (_writeFailed) return;
                _writeFailed = true;
            }
            _log?.Warning($"Bake cache: {path} cannot be written ({e.Message}); bakes are done at every start");
        }
    }

    // The folder is listed once per kind and then every few hundred saves, not at every save.
    void Prune(string kind)
    {
        lock (_gate)
        {
            _saved.TryGetValue(kind, out int n);
            _saved[kind] = n + 1;
            if (n % 256 != 0) return;
        }
        var files = new DirectoryInfo(Folder).GetFiles(Clean(kind) + "-*.bin");
        if (files.Length <= KeepFiles) return;
        foreach (var old in files.OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeepFiles)) old.Delete();
    }

    /// <summary>The bytes of a result's file.</summary>
    public static byte[] Encode(string kind, string key, byte[] payload)
    {
        var head = Encoding.UTF8.GetBytes(kind + "\n" + key);
        var file = new byte[Magic.Length + 4 + 4 + head.Length + 4 + payload.Length + 16];
        int at = 0;
        Magic.CopyTo(file, at); at += Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), FileVersion); at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), head.Length); at += 4;
        head.CopyTo(file, at); at += head.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), payload.Length); at += 4;
        payload.CopyTo(file, at); at += payload.Length;
        XxHash128.Hash(payload).CopyTo(file, at);
        return file;
    }

    /// <summary>The payload in a file's bytes when they are whole, of this version, kind and key; otherwise null and why.</summary>
    public static byte[]? Decode(byte[] bytes, string kind, string key, out string problem)
    {
        problem = "";
        int at = 0;
        bool Take(long count, out ReadOnlySpan<byte> part)
        {
            part = default;
            if (count < 0 || at + count > bytes.Length) return false;
            part = bytes.AsSpan(at, (int)count);
            at += (int)count;
            return true;
        }
        if (!Take(Magic.Length, out var magic) || !magic.SequenceEqual(Magic)) { problem = "not a bake file"; return null; }
        if (!Take(4, out var ver)) { problem = "cut short"; return null; }
        int version = BinaryPrimitives.ReadInt32LittleEndian(ver);
        if (version != FileVersion) { problem = $"file version {version}, this game reads {FileVersion}"; return null; }
        if (!Take(4, out var hl) || !Take(BinaryPrimitives.ReadInt32LittleEndian(hl), out var head)) { problem = "cut short"; return null; }
        if (Encoding.UTF8.GetString(head) != kind + "\n" + key) { problem = "baked from something else"; return null; }
        if (!Take(4, out var pl)) { problem = "cut short"; return null; }
        int length = BinaryPrimitives.ReadInt32LittleEndian(pl);
        if (length > MaxPayload) { problem = "larger than any bake"; return null; }
        if (!Take(length, out var payload) || !Take(16, out var sum)) { problem = "cut short"; return null; }
        if (at != bytes.Length) { problem = "longer than what it holds"; return null; }
        if (!XxHash128.Hash(payload).AsSpan().SequenceEqual(sum)) { problem = "checksum does not match"; return null; }
        return payload.ToArray();
    }
}
