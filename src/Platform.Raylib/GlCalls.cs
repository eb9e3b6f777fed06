// The OpenGL calls the shadow map and the surface pictures need that raylib does not wrap (texture arrays, depth compare).
using System.Runtime.InteropServices;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Raylib's own loaded OpenGL entry points (its glad function pointers), read once after the window opened. When the
/// library does not export them, <see cref="Available"/> is false and the renderer draws without texture arrays and
/// filtered shadow lookups.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1, Texture2DArray = 0x8C1A, Texture0 = 0x84C0;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    public const int Linear = 0x2601, LinearMipmapLinear = 0x2703, LinearMipmapNearest = 0x2701, Repeat = 0x2901, ClampToEdge = 0x812F;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const int Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    public const int PolygonOffsetFill = 0x8037;

    static delegate* unmanaged<int, uint*, void> _genTextures;
    static delegate* unmanaged<int, uint*, void> _deleteTextures;
    static delegate* unmanaged<int, uint, void> _bindTexture;
    static delegate* unmanaged<int, void> _activeTexture;
    static delegate* unmanaged<int, int, int, void> _texParameteri;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> _texImage3D;
    static delegate* unmanaged<int, void> _generateMipmap;
    static delegate* unmanaged<float, float, void> _polygonOffset;
    static delegate* unmanaged<int, void> _enable, _disable;
    static bool _tried;

    /// <summary>True when every entry point was found.</summary>
    public static bool Available { get; private set; }

    /// <summary>Reads the entry points; call with a current GL context.</summary>
    public static bool Load()
    {
        if (_tried) return Available;
        _tried = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        IntPtr Get(string name) =>
            NativeLibrary.TryGetExport(lib, name, out var slot) && slot != IntPtr.Zero ? *(IntPtr*)slot : IntPtr.Zero;
        var p = new[]
        {
            Get("glad_glGenTextures"), Get("glad_glDeleteTextures"), Get("glad_glBindTexture"), Get("glad_glActiveTexture"),
            Get("glad_glTexParameteri"), Get("glad_glTexImage3D"), Get("glad_glGenerateMipmap"), Get("glad_glPolygonOffset"),
            Get("glad_glEnable"), Get("glad_glDisable"),
        };
        if (p.Any(x => x == IntPtr.Zero)) return false;
        _genTextures = (delegate* unmanaged<int, uint*, void>)p[0];
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)p[1];
        _bindTexture = (delegate* unmanaged<int, uint, void>)p[2];
        _activeTexture = (delegate* unmanaged<int, void>)p[3];
        _texParameteri = (delegate* unmanaged<int, int, int, void>)p[4];
        _texImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)p[5];
        _generateMipmap = (delegate* unmanaged<int, void>)p[6];
        _polygonOffset = (delegate* unmanaged<float, float, void>)p[7];
        _enable = (delegate* unmanaged<int, void>)p[8];
        _disable = (delegate* unmanaged<int, void>)p[9];
        Available = true;
        return true;
    }

    public static uint GenTexture()
    {
        uint id = 0;
        _genTextures(1, &id);
        return id;
    }

    public static void DeleteTexture(uint id)
    {
        if (id != 0) _deleteTextures(1, &id);
    }

    /// <summary>Binds a texture to a unit, leaving unit 0 active again (raylib assumes it).</summary>
    public static void Bind(int unit, int target, uint id)
    {
        _activeTexture(Texture0 + unit);
        _bindTexture(target, id);
        _activeTexture(Texture0);
    }

    public static void BindCurrent(int target, uint id) => _bindTexture(target, id);

    /// <summary>Makes a texture unit the active one.</summary>
    public static void ActivateUnit(int unit) => _activeTexture(Texture0 + unit);

    public static void TexParameter(int target, int name, int value) => _texParameteri(target, name, value);

    /// <summary>Uploads one mip level of all layers of an RGBA8 array texture (layers one after another, rows from the top).</summary>
    public static void TexImage3D(int level, int width, int height, int layers, byte[] pixels)
    {
        fixed (byte* p = pixels) _texImage3D(Texture2DArray, level, Rgba8, width, height, layers, 0, Rgba, UnsignedByte, p);
    }

    public static void GenerateMipmap(int target) => _generateMipmap(target);

    /// <summary>Pushes depth away by a slope factor and constant units while drawing (0, 0 switches it off).</summary>
    public static void PolygonOffset(float factor, float units)
    {
        if (factor == 0f && units == 0f)
        {
            _disable(PolygonOffsetFill);
            return;
        }
        _enable(PolygonOffsetFill);
        _polygonOffset(factor, units);
    }
}
