// Pictures handed to the renderer at run time (downloaded promotion images, generated pictures), by name.
namespace Sentinel.Platform;

/// <summary>
/// Textures the game supplies while running, by the names interface images use. Encoded pictures (PNG, JPEG, GIF,
/// BMP) or raw RGBA pixels wait here until the renderer uploads them; a name registered again before the upload
/// replaces the waiting picture, so a headless run that never uploads holds one picture per name, not one per call.
/// Names not registered here are loaded from the content folder by the renderer (see <see cref="CheckAssetName"/>).
/// Pictures larger than <see cref="MaxPixels"/> are refused before anything decodes them.
/// </summary>
public sealed class TextureLibrary : EngineSystem
{
    /// <summary>Most pixels a picture may have (4096 × 4096, 64 MB once decoded).</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>Largest encoded picture accepted, in bytes.</summary>
    public const int MaxEncodedBytes = 32 * 1024 * 1024;

    readonly Queue<string> _order = new();
    readonly Dictionary<string, PendingTexture> _pending = new(StringComparer.Ordinal);
    readonly Dictionary<string, (int Width, int Height)> _sizes = new(StringComparer.Ordinal);

    /// <summary>One picture waiting for upload.</summary>
    public readonly record struct PendingTexture(string Name, byte[] Data, int Width, int Height, bool Raw);

    /// <summary>Hands over an encoded picture under a name, replacing any earlier one; false (with a log line) when refused.</summary>
    public bool Register(string name, byte[] encoded)
    {
        string? problem = CheckEncoded(encoded);
        if (string.IsNullOrEmpty(name)) problem = "no name";
        if (problem != null)
        {
            Engine.Log.Warning($"Texture '{name}' ignored: {problem}.");
            return false;
        }
        Queue(new PendingTexture(name, encoded, 0, 0, false));
        return true;
    }

    /// <summary>Hands over raw RGBA pixels (4 bytes a pixel, rows from the top) under a name; false (with a log line) when refused.</summary>
    public bool RegisterPixels(string name, int width, int height, byte[] rgba)
    {
        string? problem = CheckPixels(width, height, rgba?.LongLength ?? 0);
        if (string.IsNullOrEmpty(name)) problem = "no name";
        if (problem != null)
        {
            Engine.Log.Warning($"Texture '{name}' ignored: {problem}.");
            return false;
        }
        Queue(new PendingTexture(name, rgba!, width, height, true));
        return true;
    }

    void Queue(PendingTexture texture)
    {
        if (!_pending.ContainsKey(texture.Name)) _order.Enqueue(texture.Name);
        _pending[texture.Name] = texture;
    }

    /// <summary>What is wrong with raw pixels of a size, or null when they are fine (sizes are checked without overflow).</summary>
    public static string? CheckPixels(int width, int height, long bytes)
    {
        if (width <= 0 || height <= 0) return $"a {width}×{height} picture has no pixels";
        long pixels = (long)width * height;
        if (pixels > MaxPixels) return $"{width}×{height} pixels is more than the {MaxPixels} allowed";
        if (bytes < pixels * 4) return $"{width}×{height} pixels need {pixels * 4} bytes, got {bytes}";
        return null;
    }

    /// <summary>What is wrong with an encoded picture, or null when its header says a size that may be decoded.</summary>
    public static string? CheckEncoded(byte[]? encoded)
    {
        if (encoded == null || encoded.Length < 8) return "no picture data";
        if (encoded.Length > MaxEncodedBytes) return $"{encoded.Length} bytes is more than the {MaxEncodedBytes} allowed";
        if (ImageHeader.Read(encoded) is not { } info) return "not a PNG, JPEG, GIF or BMP picture";
        if (info.Pixels > MaxPixels) return $"its {info.Width}×{info.Height} pixels are more than the {MaxPixels} allowed";
        return null;
    }

    /// <summary>
    /// What is wrong with a texture name looked up as a file under the content folder, or null when it is fine: it
    /// must be a relative path that stays inside the folder (no root, drive, "..", or control characters).
    /// </summary>
    public static string? CheckAssetName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "an empty name";
        foreach (char c in name)
            if (char.IsControl(c)) return "a control character in the name";
        string unified = name.Replace('\\', '/');
        if (unified.StartsWith('/') || Path.IsPathRooted(name) || (unified.Length >= 2 && unified[1] == ':'))
            return "an absolute path";
        foreach (var part in unified.Split('/'))
            if (part == "..") return "a path that leaves the content folder";
        return null;
    }

    /// <summary>The renderer takes the next waiting picture.</summary>
    public bool TryTakePending(out PendingTexture texture)
    {
        while (_order.TryDequeue(out var name))
            if (_pending.Remove(name, out texture)) return true;
        texture = default;
        return false;
    }

    /// <summary>Number of pictures waiting.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The renderer records a loaded texture's size here.</summary>
    public void SetSize(string name, int width, int height) => _sizes[name] = (width, height);

    /// <summary>The size of a loaded texture, when the renderer has loaded it.</summary>
    public bool TryGetSize(string name, out int width, out int height)
    {
        if (_sizes.TryGetValue(name, out var s)) { width = s.Width; height = s.Height; return true; }
        width = height = 0;
        return false;
    }
}
