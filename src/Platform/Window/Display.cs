// The window as the game sees it: what the host reports (focus, size, monitor modes) and what the game asks of it.
using System.Globalization;

namespace Sentinel.Platform;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, sized by the player.</summary>
    Windowed = 0,
    /// <summary>A frameless window covering the monitor at the desktop's own resolution.</summary>
    Borderless = 1,
    /// <summary>The monitor switched to the chosen resolution for the game alone.</summary>
    Fullscreen = 2,
}

/// <summary>A size in pixels, written "1280x720".</summary>
public readonly record struct Resolution(int Width, int Height) : IComparable<Resolution>
{
    /// <summary>The smallest window the game opens.</summary>
    public static readonly Resolution Minimum = new(640, 360);

    /// <summary>The largest size taken from a stored setting (8K).</summary>
    public static readonly Resolution Maximum = new(7680, 4320);

    /// <summary>True when both sides lie within <see cref="Minimum"/> and <see cref="Maximum"/>.</summary>
    public bool IsSane => Width >= Minimum.Width && Height >= Minimum.Height && Width <= Maximum.Width && Height <= Maximum.Height;

    /// <summary>Pixel count order, then width.</summary>
    public int CompareTo(Resolution other)
    {
        int c = ((long)Width * Height).CompareTo((long)other.Width * other.Height);
        return c != 0 ? c : Width.CompareTo(other.Width);
    }

    /// <inheritdoc/>
    public override string ToString() => Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "WxH"; false for anything else.</summary>
    public static bool TryParse(string? text, out Resolution r)
    {
        r = default;
        var parts = text?.Split('x');
        if (parts is not { Length: 2 }) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        r = new Resolution(w, h);
        return true;
    }

    /// <summary>
    /// The sizes offered when the monitor's own list is unknown: the common ones that fit on a monitor of the given
    /// size, with the monitor's size itself, smallest first.
    /// </summary>
    public static IReadOnlyList<Resolution> CommonUpTo(Resolution monitor)
    {
        Resolution[] common =
        [
            new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900),
            new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3440, 1440), new(3840, 2160),
        ];
        var list = common.Where(r => r.Width <= monitor.Width && r.Height <= monitor.Height).ToList();
        if (monitor.IsSane && !list.Contains(monitor)) list.Add(monitor);
        list.Sort();
        return list;
    }
}

/// <summary>
/// The game's window. The host reports what is (<see cref="HasWindow"/>, <see cref="Focused"/>, the window's size,
/// position and mode, the monitor and its resolutions); the game sets what it wants (<see cref="Mode"/>,
/// <see cref="Resolution"/>, <see cref="VSync"/>, <see cref="FrameCap"/>, <see cref="Msaa"/>) and the host applies the
/// changes at the start of the next frame. Anti-aliasing is chosen when the window opens, so a change of
/// <see cref="Msaa"/> waits for the next launch (<see cref="RestartNeeded"/>). Without a window (headless) nothing is
/// applied and the report keeps its defaults.
/// </summary>
public sealed class Display : EngineSystem
{
    WindowMode _mode;
    Resolution _resolution = new(1280, 720);
    bool _vsync = true, _msaa, _muteUnfocused = true;
    int _frameCap;

    /// <summary>True once a host has opened a window for this engine.</summary>
    public bool HasWindow { get; private set; }

    /// <summary>False while the window has lost the keyboard focus (true without a window).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window's size in pixels as last reported.</summary>
    public Resolution WindowSize { get; private set; } = new(1280, 720);

    /// <summary>The window's top-left corner on the desktop as last reported.</summary>
    public (int X, int Y) WindowPosition { get; private set; }

    /// <summary>The mode the window is in now.</summary>
    public WindowMode CurrentMode { get; private set; }

    /// <summary>Whether the open window has four-sample anti-aliasing.</summary>
    public bool MsaaActive { get; private set; }

    /// <summary>The monitor's size in pixels.</summary>
    public Resolution MonitorSize { get; private set; } = new(1920, 1080);

    /// <summary>
    /// The sizes a window may take, smallest first: the monitor's own modes and the common sizes that fit on it.
    /// </summary>
    public IReadOnlyList<Resolution> Resolutions { get; private set; } = Resolution.CommonUpTo(new Resolution(1920, 1080));

    /// <summary>The modes the monitor itself reports (empty when it reports none), smallest first: full-screen sizes.</summary>
    public IReadOnlyList<Resolution> MonitorModes { get; private set; } = [];

    /// <summary>Grows by one with every change the game asks for; a host applies the changes when it sees it move.</summary>
    public int Version { get; private set; }

    /// <summary>The mode the game wants.</summary>
    public WindowMode Mode { get => _mode; set => Set(ref _mode, Enum.IsDefined(value) ? value : WindowMode.Windowed); }

    /// <summary>The size the game wants: the window's size when windowed, the monitor's mode in full screen.</summary>
    public Resolution Resolution { get => _resolution; set => Set(ref _resolution, value.IsSane ? value : _resolution); }

    /// <summary>Wait for the monitor's refresh.</summary>
    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>Frames per second at most (0 = no cap).</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, Math.Max(0, value)); }

    /// <summary>Four-sample anti-aliasing for the next window opened.</summary>
    public bool Msaa { get => _msaa; set => Set(ref _msaa, value); }

    /// <summary>Silence the sound device while the window has lost the focus.</summary>
    public bool MuteWhenUnfocused
    {
        get => _muteUnfocused;
        set
        {
            _muteUnfocused = value;
            ApplyFocusMute();
        }
    }

    /// <summary>True when a wanted setting only takes effect after the next launch (anti-aliasing).</summary>
    public bool RestartNeeded => HasWindow && _msaa != MsaaActive;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    /// <summary>Host: the window's state after it opened or changed.</summary>
    public void ReportWindow(Resolution size, (int X, int Y) position, WindowMode mode, bool msaa)
    {
        HasWindow = true;
        WindowSize = size;
        WindowPosition = position;
        CurrentMode = mode;
        MsaaActive = msaa;
    }

    /// <summary>Host: the monitor's size and the modes it reports (possibly none).</summary>
    public void ReportMonitor(Resolution size, IReadOnlyList<Resolution> modes)
    {
        if (size.Width > 0 && size.Height > 0) MonitorSize = size;
        MonitorModes = modes.Where(r => r.IsSane).Distinct().OrderBy(r => r).ToList();
        Resolutions = MonitorModes.Concat(Resolution.CommonUpTo(MonitorSize)).Distinct().OrderBy(r => r).ToList();
    }

    /// <summary>Host: the window gained or lost the focus; the sound device goes quiet at once when asked to.</summary>
    public void ReportFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        ApplyFocusMute();
    }

    void ApplyFocusMute()
    {
        if (Engine != null) Engine.Audio.DeviceMuted = !Focused && _muteUnfocused;
    }
}

public sealed partial class Engine
{
    /// <summary>The game's window: what the host reports and what the game asks of it.</summary>
    public Display Display => System<Display>();
}
