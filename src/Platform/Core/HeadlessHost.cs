// Runs an engine without a window: a constant frame delta, a frame or game-time budget, no drawing and no sound device.
namespace Sentinel.Platform;

/// <summary>
/// Drives an <see cref="Engine"/> frame by frame with a fixed delta. Tests and the command-line bot use it; the desktop
/// host does the same with the window's clock and devices.
/// </summary>
public sealed class HeadlessHost
{
    readonly Engine _engine;

    /// <summary>Creates a host for an engine.</summary>
    public HeadlessHost(Engine engine, float frameDelta = 1f / 60f)
    {
        _engine = engine;
        FrameDelta = frameDelta;
    }

    /// <summary>The constant real-time delta of every frame.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Input for the next frame; tests fill it before stepping.</summary>
    public InputFrame NextInput { get; set; } = new();

    /// <summary>Called before each frame (the bot feeds input here).</summary>
    public Action<Engine>? BeforeFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke(_engine);
        _engine.Input.Feed(NextInput);
        // Queued presses are events: they count on the frame that takes them, never again.
        NextInput.KeysPressed.Clear();
        _engine.Step(FrameDelta);
    }

    /// <summary>Runs a number of frames (stopping early on a quit request).</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !_engine.QuitRequested; i++) Step();
    }

    /// <summary>
    /// Runs until a frame budget, a game-time budget or a condition ends the run; returns the frames run.
    /// </summary>
    public int RunUntil(Func<bool>? done = null, int maxFrames = int.MaxValue, double maxGameSeconds = double.MaxValue)
    {
        int n = 0;
        double start = _engine.Time.TimeD;
        while (n < maxFrames && !_engine.QuitRequested && _engine.Time.TimeD - start < maxGameSeconds)
        {
            if (done != null && done()) break;
            Step();
            n++;
        }
        return n;
    }
}
