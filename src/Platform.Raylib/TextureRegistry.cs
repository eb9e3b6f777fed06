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

    /// <summary>Adds or replaces a texture from encoded picture bytes (PNG or JPEG); false when they do not decode.</summary>
    public bool Register(string name, byte[] encoded)
    {
        string ext = encoded.Length > 3 && encoded[0] == 0xFF && encoded[1] == 0xD8 ? ".jpg"
            : encoded.Length > 3 && encoded[0] == 0x89 && encoded[1] == (byte)'P' ? ".png"
            : encoded.Length > 3 && encoded[0] == (byte)'G' && encoded[1] == (byte)'I' ? ".gif"
            : encoded.Length > 3 && encoded[0] == (byte)'B' && encoded[1] == (byte)'M' ? ".bmp" : ".png";
        var img = Raylib_cs.Raylib.LoadImageFromMemory(ext, encoded);
        if (img.Data == null || img.Width <= 0)
        {
            _engine.Log.Warning($"Texture '{name}': the picture data could not be decoded.");
            return false;
        }
        Store(name, img);
        return true;
    }

    /// <summary>Adds or replaces a texture from raw RGBA pixels (rows from the top).</summary>
    public bool RegisterPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            _engine.Log.Warning($"Texture '{name}': {width}×{height} pixels need {width * height * 4} bytes.");
            return false;
        }
        var img = Raylib_cs.Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, img.Data, (long)width * height * 4, (long)width * height * 4);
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

    /// <summary>The texture of a name (white for null, empty or missing names).</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _white;
        if (_textures.TryGetValue(name, out var t)) return t;
        if (_missing.Contains(name)) return _white;
        foreach (var candidate in Candidates(name))
        {
            if (!File.Exists(candidate)) continue;
            try
            {
                var bytes = File.ReadAllBytes(candidate);
                if (Register(name, bytes)) return _textures[name];
            }
            catch (IOException e)
            {
                _engine.Log.Warning($"Texture '{name}': {e.Message}");
            }
        }
        _missing.Add(name);
        _engine.Log.Warning($"Texture '{name}' not found under {ContentRoot}; drawing it plain white.");
        return _white;
    }

    IEnumerable<string> Candidates(string name)
    {
        var p = Path.IsPathRooted(name) ? name : Path.Combine(ContentRoot, name);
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
