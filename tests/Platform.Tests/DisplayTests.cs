// The window model: sizes read from text, the resolutions offered, wishes counted for the host, and what waits for a restart.
namespace Sentinel.Platform.Tests;

public class DisplayTests
{
    [Theory]
    [InlineData("1920x1080", true, 1920, 1080)]
    [InlineData("640x360", true, 640, 360)]
    [InlineData("639x360", false, 639, 360)]   // parsed, but smaller than a window may be
    [InlineData("99999x1080", false, 99999, 1080)]
    [InlineData("1920×1080", false, 0, 0)]     // not our separator
    [InlineData("-5x100", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void Sizes_are_read_from_WxH_and_only_sane_ones_are_used(string text, bool sane, int w, int h)
    {
        bool parsed = Resolution.TryParse(text, out var r);
        Assert.Equal(w > 0, parsed);
        Assert.Equal((w, h), (r.Width, r.Height));
        Assert.Equal(sane, r.IsSane);
    }

    [Fact]
    public void The_monitor_list_is_sorted_and_deduplicated_and_windows_may_also_take_the_common_sizes_that_fit()
    {
        using var engine = new Engine();
        var d = engine.Display;
        d.ReportMonitor(new Resolution(1600, 900), [new(1600, 900), new(1152, 864), new(1600, 900), new(100, 100), new(1280, 720)]);
        Assert.Equal([new(1280, 720), new(1152, 864), new(1600, 900)], d.MonitorModes); // by pixel count
        Assert.Equal([new(800, 600), new(1024, 768), new(1280, 720), new(1152, 864), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900)],
            d.Resolutions);
        d.ReportMonitor(new Resolution(1366, 768), []);
        Assert.Empty(d.MonitorModes);
        Assert.Equal(new Resolution(1366, 768), d.Resolutions[^1]);
        Assert.DoesNotContain(d.Resolutions, r => r.Width > 1366 || r.Height > 768);
    }

    [Fact]
    public void Each_real_change_of_a_wish_is_counted_once_and_anti_aliasing_waits_for_the_next_window()
    {
        using var engine = new Engine();
        var d = engine.Display;
        int v = d.Version;
        d.VSync = d.VSync;
        d.Resolution = new Resolution(10, 10); // refused: keeps the old size
        Assert.Equal(v, d.Version);
        d.Mode = WindowMode.Fullscreen;
        d.FrameCap = 144;
        d.FrameCap = -30; // no cap
        Assert.Equal((v + 3, 0), (d.Version, d.FrameCap));
        d.Mode = (WindowMode)42;
        Assert.Equal(WindowMode.Windowed, d.Mode);

        Assert.False(d.RestartNeeded); // no window yet: the next one opens with the wish
        d.ReportWindow(new Resolution(1280, 720), (10, 20), WindowMode.Windowed, msaa: false);
        d.Msaa = true;
        Assert.True(d.RestartNeeded);
        d.Msaa = false;
        Assert.False(d.RestartNeeded);
    }
}
