// Baked navigation grids kept in files by the hash of the layout they were baked from, so a level bakes once.
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;
using System.Text;

namespace Sentinel.Platform;

/// <summary>Where a bake's grid came from.</summary>
public enum NavBakeSource
{
    /// <summary>Baked from the colliders.</summary>
    Baked,

    /// <summary>A grid this engine baked earlier for the same layout.</summary>
    Memory,

    /// <summary>A grid file of the navigation cache.</summary>
    File,
}

/// <summary>
/// A folder of baked grids, one file per layout key (<see cref="NavLayout.Key"/>): "nav-", the key's hex digits, ".bin". A file holds a magic word, <see cref="FileVersion"/>, the whole key, the compressed cells (with the
/// steps between them and their connected areas) and a 128-bit XxHash of them. A file that is short, of another version or key, fails its checksum or does not decompress to
/// the sizes it gives is ignored with a warning (and replaced by the next bake); a file that cannot be written is
/// logged once and the game goes on without it. Files are written under a temporary name and then renamed, so a
/// crash mid-write leaves no half file behind; only the <see cref="KeepFiles"/> newest are kept.
/// </summary>
public sealed class NavGridCache
{
    /// <summary>Version of the file layout; files of another version are ignored.</summary>
    public const int FileVersion = 1;

    /// <summary>How many grid files the folder keeps (the oldest go first).</summary>
    public const int KeepFiles = 16;

    // A grid larger than this is not believed (the bake's own default cap is 2 million cells).
    const long MaxCells = 64L * 1024 * 1024;

    static readonly byte[] Magic = "HSNAVGRD"u8.ToArray();

    readonly Log? _log;
    bool _writeFailed;

    /// <summary>A cache over a folder (made when the first grid is saved).</summary>
    public NavGridCache(string folder, Log? log = null)
    {
        Folder = folder;
        _log = log;
    }

    /// <summary>The folder the files are in.</summary>
    public string Folder { get; }

    /// <summary>The file a key's grid is kept in.</summary>
    public string PathOf(string key) => Path.Combine(Folder, $"nav-{key[..Math.Min(32, key.Length)]}.bin");

    /// <summary>The grid saved for a key, or null when there is none or the file cannot be trusted (logged).</summary>
    public NavGrid? TryLoad(string key)
    {
        var path = PathOf(key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Navigation cache: {path} cannot be read ({e.Message}); baking instead");
            return null;
        }
        if (Decode(bytes, key, out var problem) is { } grid) return grid;
        _log?.Warning($"Navigation cache: {path} ignored ({problem}); baking instead");
        return null;
    }

    /// <summary>Saves a grid under its key (a failure is logged once and otherwise ignored).</summary>
    public void Save(string key, NavGrid grid)
    {
        var path = PathOf(key);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, Encode(key, grid));
            File.Move(temp, path, overwrite: true);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            if (_writeFailed) return;
            _writeFailed = true;
            _log?.Warning($"Navigation cache: {path} cannot be written ({e.Message}); grids are baked at every start");
        }
    }

    void Prune()
    {
        var files = new DirectoryInfo(Folder).GetFiles("nav-*.bin");
        if (files.Length <= KeepFiles) return;
        foreach (var old in files.OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeepFiles)) old.Delete();
    }

    /// <summary>The bytes of a grid's file.</summary>
    public static byte[] Encode(string key, NavGrid grid)
    {
        int n = grid.CellCount;
        var cells = new MemoryStream();
        using (var z = new DeflateStream(cells, CompressionLevel.Fastest, leaveOpen: true))
        {
            var head = new byte[24];
            BinaryPrimitives.WriteSingleLittleEndian(head.AsSpan(0), grid.Origin.X);
            BinaryPrimitives.WriteSingleLittleEndian(head.AsSpan(4), grid.Origin.Y);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), grid.Width);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), grid.Depth);
            BinaryPrimitives.WriteSingleLittleEndian(head.AsSpan(16), grid.CellSize);
            BinaryPrimitives.WriteSingleLittleEndian(head.AsSpan(20), grid.MaxStepHeight);
            z.Write(head);
            var bits = new byte[(n + 7) / 8];
            var walkable = grid.WalkableCells;
            for (int i = 0; i < n; i++)
                if (walkable[i]) bits[i >> 3] |= (byte)(1 << (i & 7));
            z.Write(bits);
            var heights = new byte[n * 4];
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteSingleLittleEndian(heights.AsSpan(i * 4), grid.Heights[i]);
            z.Write(heights);
            // The steps between cells and the connected areas, so a loaded grid needs no work before its first path.
            z.Write(grid.Links);
            var regions = grid.Regions;
            var areas = new byte[n * 4];
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt32LittleEndian(areas.AsSpan(i * 4), regions[i]);
            z.Write(areas);
        }
        var payload = cells.ToArray();
        var keyBytes = Encoding.ASCII.GetBytes(key);
        var file = new MemoryStream();
        file.Write(Magic);
        WriteInt(file, FileVersion);
        WriteInt(file, keyBytes.Length);
        file.Write(keyBytes);
        WriteInt(file, payload.Length);
        file.Write(payload);
        file.Write(XxHash128.Hash(payload));
        return file.ToArray();
    }

    /// <summary>The grid in a file's bytes when they are whole, of this version and of this key; otherwise null and why.</summary>
    public static NavGrid? Decode(byte[] bytes, string key, out string problem)
    {
        problem = "";
        int at = 0;
        bool Take(int count, out ReadOnlySpan<byte> part)
        {
            part = default;
            if (count < 0 || at + (long)count > bytes.Length) return false;
            part = bytes.AsSpan(at, count);
            at += count;
            return true;
        }
        if (!Take(Magic.Length, out var magic) || !magic.SequenceEqual(Magic)) { problem = "not a navigation grid file"; return null; }
        if (!Take(4, out var ver)) { problem = "cut short"; return null; }
        int version = BinaryPrimitives.ReadInt32LittleEndian(ver);
        if (version != FileVersion) { problem = $"file version {version}, this game reads {FileVersion}"; return null; }
        if (!Take(4, out var kl) || !Take(BinaryPrimitives.ReadInt32LittleEndian(kl), out var keyBytes)) { problem = "cut short"; return null; }
        if (Encoding.ASCII.GetString(keyBytes) != key) { problem = "baked from another layout"; return null; }
        if (!Take(4, out var pl) || !Take(BinaryPrimitives.ReadInt32LittleEndian(pl), out var payload) || !Take(16, out var sum))
        {
            problem = "cut short";
            return null;
        }
        if (at != bytes.Length) { problem = "longer than what it holds"; return null; }
        if (!XxHash128.Hash(payload).AsSpan().SequenceEqual(sum)) { problem = "checksum does not match"; return null; }
        try
        {
            using var z = new DeflateStream(new MemoryStream(payload.ToArray()), CompressionMode.Decompress);
            var head = new byte[24];
            z.ReadExactly(head);
            var origin = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(head.AsSpan(0)), BinaryPrimitives.ReadSingleLittleEndian(head.AsSpan(4)));
            int w = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8)), d = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(12));
            float cell = BinaryPrimitives.ReadSingleLittleEndian(head.AsSpan(16)), step = BinaryPrimitives.ReadSingleLittleEndian(head.AsSpan(20));
            if (w <= 0 || d <= 0 || (long)w * d > MaxCells || !(cell > 0f) || !float.IsFinite(cell) || !(step >= 0f) || !float.IsFinite(step)
                || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            {
                problem = "its grid sizes are not usable";
                return null;
            }
            int n = w * d;
            var bits = new byte[(n + 7) / 8];
            z.ReadExactly(bits);
            var raw = new byte[n * 4];
            z.ReadExactly(raw);
            var links = new byte[n];
            z.ReadExactly(links);
            var areas = new byte[n * 4];
            z.ReadExactly(areas);
            if (z.ReadByte() != -1) { problem = "more cells than its sizes say"; return null; }
            var walkable = new bool[n];
            var heights = new float[n];
            var regions = new int[n];
            for (int i = 0; i < n; i++)
            {
                walkable[i] = (bits[i >> 3] & (1 << (i & 7))) != 0;
                heights[i] = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(i * 4));
                regions[i] = BinaryPrimitives.ReadInt32LittleEndian(areas.AsSpan(i * 4));
                if (walkable[i] && !float.IsFinite(heights[i])) { problem = "a walkable cell has no height"; return null; }
                if (walkable[i] != (regions[i] >= 0) || (!walkable[i] && links[i] != 0)) { problem = "its cells disagree with each other"; return null; }
            }
            // Every step must land on a walkable cell of the same area inside the grid: paths index by these.
            for (int i = 0; i < n; i++)
            {
                int mask = links[i];
                if (mask == 0) continue;
                int x = i % w, zz = i / w;
                for (int k = 0; k < 8; k++)
                {
                    if ((mask & (1 << k)) == 0) continue;
                    var (dx, dz) = Steps[k];
                    int nx = x + dx, nz = zz + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= d || regions[nz * w + nx] != regions[i])
                    {
                        problem = "its cells disagree with each other";
                        return null;
                    }
                }
            }
            return NavGrid.FromCells(origin, w, d, cell, step, walkable, heights, links, regions);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            problem = "its cells do not decompress";
            return null;
        }
    }

    // The neighbour of each link bit, in the grid's bit order.
    static readonly (int Dx, int Dz)[] Steps = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    static void WriteInt(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }
}
