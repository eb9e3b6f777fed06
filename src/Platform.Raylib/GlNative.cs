// The one OpenGL call raylib does not expose: clearing the depth buffer alone (cameras that draw on top of others).
using System.Runtime.InteropServices;

namespace Sentinel.Platform.Raylib;

/// <summary>Looks up glClear in the system's OpenGL library once; without it depth-only clears are skipped.</summary>
internal static unsafe class GlNative
{
    const uint DepthBufferBit = 0x100;
    static delegate* unmanaged<uint, void> _clear;
    static bool _looked;

    /// <summary>Clears depth (inside the scissor rectangle when scissoring is on). False when unavailable.</summary>
    public static bool ClearDepth()
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    _clear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
        }
        if (_clear == null) return false;
        _clear(DepthBufferBit);
        return true;
    }
}
