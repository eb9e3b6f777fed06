// Textures by name: files under the content folder, or pictures handed over while the game runs.
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Loads interface textures on first use: a name is looked up among pictures registered at run time (through
/// <see cref="TextureLibrary"/> or <see cref="Register"/>), then as a file under the content folder (the name as
/// given, then with .png or .jpg added). A missing name draws as plain white and is logged once.
/// </summary>
public sealed unsafe class TextureRegistry : IDisposable
{
    readonly Engine _engine;
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    Texture2D _white;

    /// <summary>Creates the registry; the window must be open.</summary>
    public TextureRegistry(Engine engine, string? contentRoot = null)
    {
        _engine = engine;
        ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        var img = Raylib_cs.Raylib.GenImageColor(4, 4, new Color(255, 255, 255, 255));
        _white = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
    }

    /// <summary>Folder that texture names are looked up under.</summary>
    public string ContentRoot { get; set; }

    /// <summary>The plain white texture (for untextured images and missing names).</summary>
    public Texture2D White => _white;

    /// <summary>Number of textures loaded.</summary>
    public int Count => _textures.Count;

    /// <summary>Uploads pictures waiting in the engine's <see cref="TextureLibrary"/>. The host calls this each frame.</summary>
    public void Pump()
    {
        var lib = _engine.GetSystem<TextureLibrary>();
        if (lib == null) return;
        while (lib.TryTakePending(out var p))
        {
            if (p.Raw) RegisterPixels(p.Name, p.Width, p.Height, p.Data);
            else Register(p.Name, p.Data);
        }
    }

    /// <summary>
    /// Adds or replaces a texture from encoded picture bytes (PNG, JPEG, GIF or BMP); false when they are refused (too
    /// many pixels by their header, an unknown format) or do not decode.
    /// </summary>
    public bool Register(string name, byte[] encoded)
    {
        if (TextureLibrary.CheckEncoded(encoded) is { } problem)
        {
            _engine.Log.Warning($"Texture '{name}' refused: {problem}.");
            return false;
        }
        string ext = ImageHeader.Read(encoded)!.Value.Format switch { "jpeg" => ".jpg", "gif" => ".gif", "bmp" => ".bmp", _ => ".png" };
        var img = Raylib_cs.Raylib.LoadImageFromMemory(ext, encoded);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            _engine.Log.Warning($"Texture '{name}': the picture data could not be decoded.");
            return false;
        }
        if ((long)img.Width * img.Height > TextureLibrary.MaxPixels)
        {
            // The header passed but the decoder found more; never upload it.
            Raylib_cs.Raylib.UnloadImage(img);
            _engine.Log.Warning($"Texture '{name}' refused: {img.Width}×{img.Height} pixels are more than the {TextureLibrary.MaxPixels} allowed.");
            return false;
        }
        Store(name, img);
        return true;
    }

    /// <summary>Adds or replaces a texture from raw RGBA pixels (rows from the top); false when the sizes do not add up.</summary>
    public bool RegisterPixels(string name, int width, int height, byte[] rgba)
    {
        if (TextureLibrary.CheckPixels(width, height, rgba?.LongLength ?? 0) is { } problem)
        {
            _engine.Log.Warning($"Texture '{name}' refused: {problem}.");
            return false;
        }
        long bytes = (long)width * height * 4;
        var img = Raylib_cs.Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, img.Data, bytes, bytes);
        Store(name, img);
        return true;
    }

    void Store(string name, Image img)
    {
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        if (_textures.TryGetValue(name, out var old)) Raylib_cs.Raylib.UnloadTexture(old);
        _textures[name] = tex;
        _missing.Remove(name);
        _engine.GetSystem<TextureLibrary>()?.SetSize(name, tex.Width, tex.Height);
    }

    /// <summary>
    /// The texture of a name (white for null, empty or missing names). A name looked up as a file must stay inside
    /// the content folder: absolute paths and names that climb out of it are refused (logged once, drawn white).
    /// </summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _white;
        if (_textures.TryGetValue(name, out var t)) return t;
        if (_missing.Contains(name)) return _white;
        _missing.Add(name);
        if (TextureLibrary.CheckAssetName(name) is { } refused)
        {
            _engine.Log.Warning($"Texture '{name}' refused: {refused}; drawing it plain white.");
            return _white;
        }
        foreach (var candidate in Candidates(name))
        {
            try
            {
                var file = new FileInfo(candidate);
                if (!file.Exists) continue;
                if (file.Length > TextureLibrary.MaxEncodedBytes)
                {
                    _engine.Log.Warning($"Texture '{name}' refused: {file.Length} bytes is more than the {TextureLibrary.MaxEncodedBytes} allowed.");
                    return _white;
                }
                var bytes = File.ReadAllBytes(candidate);
                if (Register(name, bytes)) return _textures[name];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warning($"Texture '{name}': {e.Message}");
            }
        }
        _engine.Log.Warning($"Texture '{name}' not found under {ContentRoot}; drawing it plain white.");
        return _white;
    }

    IEnumerable<string> Candidates(string name)
    {
        string root = Path.GetFullPath(ContentRoot);
        string p = Path.GetFullPath(Path.Combine(root, name));
        // Checked names cannot climb out, but the resolved path is held to the folder as well.
        if (!p.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) yield break;
        yield return p;
        yield return p + ".png";
        yield return p + ".jpg";
    }

    /// <summary>Frees every texture.</summary>
    public void Dispose()
    {
        foreach (var (_, t) in _textures) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib_cs.Raylib.UnloadTexture(_white);
    }
}
