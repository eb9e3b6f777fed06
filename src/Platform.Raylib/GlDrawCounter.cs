// Counts the OpenGL draw calls and triangles a frame really issues, ours and raylib's own batches alike.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Wraps raylib's loaded OpenGL draw entry points (its glad function pointers) with counters, so the frame-time
/// overlay and the benchmark report every draw call that reaches the driver: mesh draws, instanced draws and the
/// flushes of raylib's 2D and immediate-mode batches. Installed once after the window opens; when the library does
/// not export the pointers, counting is off and drawing is untouched.
/// </summary>
internal static unsafe class GlDrawCounter
{
    const uint Triangles = 0x0004, TriangleStrip = 0x0005, TriangleFan = 0x0006;

    static delegate* unmanaged<uint, int, int, void> _drawArrays;
    static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;
    static bool _tried;

    /// <summary>Draw calls issued since start.</summary>
    public static long Draws;

    /// <summary>Triangles submitted since start (instances times triangles per instance).</summary>
    public static long TriangleCount;

    /// <summary>True when the counters are live.</summary>
    public static bool Active { get; private set; }

    /// <summary>Hooks the draw entry points; call with a current GL context (after the window opened).</summary>
    public static void Install()
    {
        if (_tried) return;
        _tried = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        if (!Slot(lib, "glad_glDrawArrays", out var arrays) || !Slot(lib, "glad_glDrawElements", out var elements)
            || !Slot(lib, "glad_glDrawArraysInstanced", out var arraysInst) || !Slot(lib, "glad_glDrawElementsInstanced", out var elementsInst))
            return;
        if (*arrays == IntPtr.Zero || *elements == IntPtr.Zero) return;
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        *arrays = (IntPtr)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = (IntPtr)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        if (*arraysInst != IntPtr.Zero)
        {
            _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*arraysInst;
            *arraysInst = (IntPtr)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        }
        if (*elementsInst != IntPtr.Zero)
        {
            _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*elementsInst;
            *elementsInst = (IntPtr)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        }
        Active = true;
    }

    static bool Slot(IntPtr lib, string name, out IntPtr* slot)
    {
        bool ok = NativeLibrary.TryGetExport(lib, name, out var address);
        slot = (IntPtr*)address;
        return ok && address != IntPtr.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long TrianglesOf(uint mode, long vertices) => mode switch
    {
        Triangles => vertices / 3,
        TriangleStrip or TriangleFan => Math.Max(0, vertices - 2),
        _ => 0,
    };

    [UnmanagedCallersOnly]
    static void DrawArrays(uint mode, int first, int count)
    {
        Draws++;
        TriangleCount += TrianglesOf(mode, count);
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Draws++;
        TriangleCount += TrianglesOf(mode, count);
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Draws++;
        TriangleCount += TrianglesOf(mode, count) * instances;
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Draws++;
        TriangleCount += TrianglesOf(mode, count) * instances;
        _drawElementsInstanced(mode, count, type, indices, instances);
    }
}
