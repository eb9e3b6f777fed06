// A bare Raylib-cs window opened like the game's (size, flags), one frame drawn: the start-up benchmark's yardstick.
using Raylib_cs;

namespace Sentinel.Bench.BareWindow;

/// <summary>
/// Opens one window, draws a single cleared frame and prints the milliseconds since the process
/// began, so the figure holds the runtime's own start-up as well as the window's.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        bool msaa = !args.Contains("--no-msaa");
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame shown after {since.TotalMilliseconds:0} ms");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
