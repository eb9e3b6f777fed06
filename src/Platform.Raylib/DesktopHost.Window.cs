// The desktop host's window management: applies the game's window wishes (mode, size, vsync, frame cap) and reports back.
using System.Numerics;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

public sealed partial class DesktopHost
{
    WindowMode _mode;
    bool _vsync, _monitorReported;
    int _appliedDisplayVersion = -1;
    Resolution _windowedSize;
    (int X, int Y)? _windowedPosition;

    // Right after the window opened: the starting mode and place. The monitor's modes wait for the first frame (see
    // ReportMonitor) unless the window starts in full screen, which takes one of them.
    void StartDisplay()
    {
        var d = _engine.Display;
        _windowedSize = new Resolution(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (_options.Position is { } pos && OnSomeMonitor(pos)) Raylib_cs.Raylib.SetWindowPosition(pos.X, pos.Y);
        var start = _options.Fullscreen ? WindowMode.Borderless : _options.Mode;
        // The game's wish wins when it was set before the window opened; otherwise the options are the wish.
        if (d.Version == 0)
        {
            d.Mode = start;
            d.Resolution = _windowedSize;
            d.VSync = _options.VSync;
            d.FrameCap = _targetFps;
            d.Msaa = _options.Msaa;
        }
        _mode = WindowMode.Windowed;
        ReportWindow();
        ApplyDisplay();
    }

    /// <summary>
    /// Tells the game the monitor's size and modes, once: after the first frame is on screen, or earlier when a switch
    /// to full screen needs the modes. The list comes over a connection of its own with a query of the X server's
    /// modes, and with the code that reads and files it run for the first time it cost a tenth of the time between
    /// the window opening and its first picture; nothing on the first frame needs it. It stays on the drawing thread:
    /// read on a worker beside the window's creation, a launch once died of a corrupt native heap.
    /// </summary>
    void ReportMonitor()
    {
        if (_monitorReported) return;
        _monitorReported = true;
        var d = _engine.Display;
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var monitorSize = new Resolution(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        var modes = MonitorModes.List();
        d.ReportMonitor(monitorSize, modes);
        _engine.Log.Info($"Monitor {monitorSize}: {(modes.Count > 0 ? string.Join(", ", modes) : "no list of modes; the common sizes that fit are offered")}");
    }

    static bool OnSomeMonitor((int X, int Y) pos)
    {
        int n = Raylib_cs.Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            int w = Raylib_cs.Raylib.GetMonitorWidth(i), h = Raylib_cs.Raylib.GetMonitorHeight(i);
            // The title bar must stay reachable: the corner lies on the monitor, not too near its right or bottom edge.
            if (pos.X >= at.X - 40 && pos.Y >= at.Y && pos.X <= at.X + w - 120 && pos.Y <= at.Y + h - 80) return true;
        }
        return false;
    }

    /// <summary>Applies what the game asked of the window since the last frame (nothing when it asked nothing new).</summary>
    void ApplyDisplay()
    {
        var d = _engine.Display;
        if (!_open || d.Version == _appliedDisplayVersion) return;
        _appliedDisplayVersion = d.Version;
        if (d.VSync != _vsync)
        {
            if (d.VSync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = d.VSync;
        }
        if (d.FrameCap != _targetFps) TargetFrameRate = d.FrameCap;
        ApplyMode(d.Mode, d.Resolution);
        ReportWindow();
    }

    void ApplyMode(WindowMode target, Resolution size)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var fit = new Resolution(Math.Min(size.Width, Raylib_cs.Raylib.GetMonitorWidth(monitor)),
            Math.Min(size.Height, Raylib_cs.Raylib.GetMonitorHeight(monitor)));
        if (!fit.IsSane) fit = size;
        // Full screen takes one of the monitor's own modes; a size it does not have would leave a picture in a corner.
        if (target == WindowMode.Fullscreen) ReportMonitor();
        var modes = _engine.Display.MonitorModes;
        if (target == WindowMode.Fullscreen && modes.Count > 0 && !modes.Contains(fit))
            fit = new Resolution(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        var here = new Resolution(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (target == _mode && (target == WindowMode.Borderless || here == fit)) return;
        // Leave the present full-screen mode first; the window library restores the window it had.
        if (_mode == WindowMode.Borderless) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        else if (_mode == WindowMode.Fullscreen) Raylib_cs.Raylib.ToggleFullscreen();
        else
        {
            _windowedSize = here;
            var p = Raylib_cs.Raylib.GetWindowPosition();
            _windowedPosition = ((int)p.X, (int)p.Y);
        }
        _mode = WindowMode.Windowed;
        switch (target)
        {
            case WindowMode.Windowed:
                if (new Resolution(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) != fit)
                    Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
                break;
            case WindowMode.Borderless:
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
                _mode = WindowMode.Borderless;
                break;
            case WindowMode.Fullscreen:
                // The monitor takes the mode nearest the window's size as the window becomes full screen.
                Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
                Raylib_cs.Raylib.ToggleFullscreen();
                _mode = WindowMode.Fullscreen;
                break;
        }
        _engine.Log.Info($"Window: {_mode}, {(target == WindowMode.Borderless ? "the desktop's size" : fit.ToString())}");
    }

    // Tells the game the window's size, place and mode (the place only means something for a window).
    void ReportWindow()
    {
        if (!_open) return;
        var size = new Resolution(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Vector2 p = Raylib_cs.Raylib.GetWindowPosition();
        var pos = _mode == WindowMode.Windowed ? ((int)p.X, (int)p.Y) : _windowedPosition ?? ((int)p.X, (int)p.Y);
        var d = _engine.Display;
        d.ReportWindow(size, pos, _mode, _options.Msaa);
        // A window the player resized by hand keeps that size as the wish (unless the game has a new wish waiting).
        if (_mode == WindowMode.Windowed && d.Mode == WindowMode.Windowed && d.Version == _appliedDisplayVersion && size != d.Resolution && size.IsSane)
        {
            d.Resolution = size;
            _appliedDisplayVersion = d.Version;
        }
    }
}
