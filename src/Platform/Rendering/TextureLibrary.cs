// Pictures handed to the renderer at run time (downloaded promotion images, generated pictures), by name.
namespace Sentinel.Platform;

/// <summary>
/// Textures the game supplies while running, by the names interface images use. Encoded pictures (PNG, JPEG) or raw
/// RGBA pixels wait here until the renderer uploads them; names not registered here are loaded from the content
/// folder by the renderer.
/// </summary>
public sealed class TextureLibrary : EngineSystem
{
    readonly Queue<PendingTexture> _pending = new();
    readonly Dictionary<string, (int Width, int Height)> _sizes = new(StringComparer.Ordinal);

    /// <summary>One picture waiting for upload.</summary>
    public readonly record struct PendingTexture(string Name, byte[] Data, int Width, int Height, bool Raw);

    /// <summary>Hands over an encoded picture (PNG or JPEG bytes) under a name, replacing any earlier one.</summary>
    public void Register(string name, byte[] encoded)
    {
        if (string.IsNullOrEmpty(name) || encoded == null || encoded.Length < 8)
        {
            Engine.Log.Warning($"Texture '{name}' ignored: no picture data.");
            return;
        }
        _pending.Enqueue(new PendingTexture(name, encoded, 0, 0, false));
    }

    /// <summary>Hands over raw RGBA pixels (4 bytes a pixel, rows from the top) under a name.</summary>
    public void RegisterPixels(string name, int width, int height, byte[] rgba)
    {
        if (string.IsNullOrEmpty(name) || width <= 0 || height <= 0 || rgba == null || rgba.Length < width * height * 4)
        {
            Engine.Log.Warning($"Texture '{name}' ignored: {width}×{height} pixels need {Math.Max(0, width * height * 4)} bytes.");
            return;
        }
        _pending.Enqueue(new PendingTexture(name, rgba, width, height, true));
    }

    /// <summary>The renderer takes the next waiting picture.</summary>
    public bool TryTakePending(out PendingTexture texture) => _pending.TryDequeue(out texture);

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
