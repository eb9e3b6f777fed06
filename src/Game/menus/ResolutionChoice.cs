// The settings row of the window's resolution: the monitor's own list of sizes, stored as the window's width and height.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Steps through the resolutions on offer: in full screen the monitor's own modes (<see cref="Display.MonitorModes"/>),
/// for a window those and the common sizes that fit (<see cref="Display.Resolutions"/>). The choice is stored as
/// "window_width" and "window_height". A stored size that is not in the list shows the nearest one.
/// </summary>
public sealed class ResolutionChoice : SettingChoice
{
    IReadOnlyList<Resolution> List =>
        PlayerSettings.GetInt(Engine, PlayerSettings.WindowMode) == (int)WindowMode.Fullscreen && Engine.Display.MonitorModes.Count > 0
            ? Engine.Display.MonitorModes
            : Engine.Display.Resolutions;

    protected override int Count => List.Count;

    public override int Current()
    {
        var list = List;
        if (list.Count == 0) return 0;
        int w = PlayerSettings.GetInt(Engine, PlayerSettings.WindowWidth), h = PlayerSettings.GetInt(Engine, PlayerSettings.WindowHeight);
        int best = 0;
        for (int i = 1; i < list.Count; i++)
            if (Distance(list[i], w, h) < Distance(list[best], w, h)) best = i;
        return best;
    }

    static long Distance(Resolution r, int w, int h) => Math.Abs((long)r.Width - w) + Math.Abs((long)r.Height - h);

    protected override void Choose(int index)
    {
        var r = List[index];
        PlayerSettings.SetInt(Engine, PlayerSettings.WindowWidth, r.Width);
        PlayerSettings.SetInt(Engine, PlayerSettings.WindowHeight, r.Height);
    }

    protected override string Label(int index) => List[index].ToString().Replace("x", " × ");
}
