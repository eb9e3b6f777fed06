// The frame-time overlay (F3): frames per second, simulation and drawing milliseconds, draw calls and triangles.
using System.Globalization;
using System.Numerics;

namespace Sentinel.Platform.Raylib;

/// <summary>Timings and draw counts of one frame; counts are −1 when the draw counter could not be installed.</summary>
public readonly record struct FrameStats(double SimulationMs, double DrawMs, int DrawCalls, int SceneDrawCalls, long Triangles)
{
    /// <summary>Simulation and drawing together.</summary>
    public double FrameMs => SimulationMs + DrawMs;

    /// <summary>Draw calls of the interface (and the overlay), after the 3D scene's.</summary>
    public int InterfaceDrawCalls => DrawCalls < 0 ? -1 : DrawCalls - SceneDrawCalls;
}

/// <summary>
/// Collects each frame's timings and, while visible, draws them in a small panel at the top of the screen. Times are
/// averaged over the last <see cref="Window"/> frames so the figures can be read; the counts are the last frame's.
/// </summary>
internal sealed class FrameStatsOverlay
{
    /// <summary>Frames averaged for the shown times.</summary>
    public const int Window = 30;

    readonly double[] _sim = new double[Window], _draw = new double[Window], _interval = new double[Window];
    readonly UiDrawList _list = new();
    int _count, _next;
    double _pendingSim;
    long _lastFrameEnd;

    /// <summary>Whether the panel is drawn.</summary>
    public bool Visible;

    /// <summary>The last frame's figures.</summary>
    public FrameStats Last { get; private set; } = new(0, 0, -1, -1, -1);

    /// <summary>Records the simulation time of the frame about to be drawn.</summary>
    public void Simulated(double ms) => _pendingSim = ms;

    /// <summary>Records the drawing time and counts of the frame just shown.</summary>
    public void Drawn(double drawMs, int drawCalls, int sceneDrawCalls, long triangles)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double interval = _lastFrameEnd == 0 ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
        _lastFrameEnd = now;
        Last = new FrameStats(_pendingSim, drawMs, drawCalls, sceneDrawCalls, triangles);
        _sim[_next] = _pendingSim;
        _draw[_next] = drawMs;
        _interval[_next] = interval;
        _next = (_next + 1) % Window;
        _count = Math.Min(Window, _count + 1);
        _pendingSim = 0;
    }

    static double Mean(double[] v, int n)
    {
        double s = 0;
        for (int i = 0; i < n; i++) s += v[i];
        return n == 0 ? 0 : s / n;
    }

    /// <summary>Draws the panel (call last in the frame, before it is shown).</summary>
    public void Draw(UiRenderer? ui)
    {
        if (!Visible || ui == null) return;
        double sim = Mean(_sim, _count), draw = Mean(_draw, _count), interval = Mean(_interval, _count);
        double fps = interval > 0 ? 1000.0 / interval : 0;
        var c = CultureInfo.InvariantCulture;
        string times = string.Format(c, "{0:0} fps   {1:0.0} ms  (sim {2:0.0} / draw {3:0.0})", fps, sim + draw, sim, draw);
        string counts = Last.DrawCalls < 0
            ? "draw calls n/a"
            : string.Format(c, "{0} draw calls (3D {1}, interface {2})   {3:N0} triangles", Last.DrawCalls, Last.SceneDrawCalls, Last.InterfaceDrawCalls, Last.Triangles);
        float w = Raylib_cs.Raylib.GetScreenWidth();
        var panel = new Vector4(w * 0.5f - 230f, 92f, 460f, 48f);
        _list.Clear();
        _list.Rect(panel, new Vector4(0f, 0f, 0f, 0.6f));
        _list.Text(new Vector4(panel.X, panel.Y + 3f, panel.Z, 20f), times, 16f, new Vector4(1f, 1f, 1f, 1f));
        _list.Text(new Vector4(panel.X, panel.Y + 24f, panel.Z, 20f), counts, 16f, new Vector4(0.85f, 0.95f, 0.85f, 1f));
        ui.Draw(_list);
    }
}
