// Finds out whether a desktop display answers, and holds a connection to it while the window opens.
using System.Runtime.InteropServices;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// A connection to the X display that is kept open while the window is created. An X server resets itself when its
/// last client disconnects, and for a moment refuses new clients ("connection reset by peer"). A probe that connected
/// and hung up just before the window opened was therefore often the last client: the window library's own connection
/// then failed, and raylib went on to load OpenGL without a context and crashed. Holding this connection until the
/// window has its own keeps the server from resetting in between; connecting is retried, because a program that just
/// ended (the last launch, a script's probe) can leave the server resetting when we arrive.
/// </summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    /// <summary>How many times a refused X connection is tried again before the display counts as unavailable.</summary>
    public const int ConnectAttempts = 40;

    /// <summary>Pause between connection attempts, in milliseconds (the server's reset takes a few).</summary>
    public const int RetryDelayMs = 25;

    IntPtr _lib, _display;
    delegate* unmanaged<IntPtr, int> _close;

    DisplayConnection() { }

    /// <summary>True when this holds an open X connection (false on desktops that need none: Wayland, Windows, macOS).</summary>
    public bool HoldsX11 => _display != IntPtr.Zero;

    /// <summary>
    /// Connects to the desktop: on Linux an X display named by DISPLAY (retried while the server refuses) or a Wayland
    /// socket; other systems always have a desktop. Null when there is none, since opening a window then crashes.
    /// </summary>
    public static DisplayConnection? Open(int attempts = ConnectAttempts)
    {
        var c = new DisplayConnection();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return c;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && c.ConnectX11(Math.Max(1, attempts))) return c;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(wayland) && !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, wayland))) return c;
        return null;
    }

    bool ConnectX11(int attempts)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out _lib)) return false;
        if (!NativeLibrary.TryGetExport(_lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_lib, "XCloseDisplay", out var close))
        {
            Dispose();
            return false;
        }
        _close = (delegate* unmanaged<IntPtr, int>)close;
        for (int i = 0; i < attempts; i++)
        {
            _display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (_display != IntPtr.Zero) return true;
            if (i + 1 < attempts) Thread.Sleep(RetryDelayMs);
        }
        Dispose();
        return false;
    }

    /// <summary>Hangs up (once the window holds its own connection) and lets the library go.</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero) _close(_display);
        _display = IntPtr.Zero;
        if (_lib != IntPtr.Zero) NativeLibrary.Free(_lib);
        _lib = IntPtr.Zero;
    }
}
