// The desktop host: opens the game window, feeds devices to the engine, steps it and draws each frame.
using System.Numerics;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>Window and loop settings of the desktop host.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Harrowdeep Sentinel";

    /// <summary>Window width in pixels at start.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels at start.</summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// Four-sample anti-aliasing, chosen when the window opens. Off by default: on software GL it nearly doubles the
    /// cost of a mission frame; the game keeps the player's choice as a preference and passes it here.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Shows the frame-time overlay from the start (F3 toggles it).</summary>
    public bool ShowFrameStats { get; init; }

    /// <summary>Waits for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame-rate cap (0 = none).</summary>
    public int TargetFrameRate { get; init; }

    /// <summary>Starts in borderless full screen (the same as <see cref="Mode"/> <see cref="WindowMode.Borderless"/>).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>How the window starts: windowed, borderless or full screen (at <see cref="Width"/> × <see cref="Height"/>).</summary>
    public WindowMode Mode { get; init; }

    /// <summary>Where a window starts on the desktop (its top-left corner); null lets the desktop place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Longest frame delta handed to the engine, in seconds (a stall must not teleport the game).</summary>
    public float MaxFrameDelta { get; init; } = 0.1f;

    /// <summary>When set, every frame advances the game by exactly this many seconds (reproducible captures).</summary>
    public float? FixedFrameDelta { get; init; }

    /// <summary>Stops stepping the game while the window has lost focus (drawing goes on).</summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    /// <summary>Folder that texture names are loaded from.</summary>
    public string? ContentRoot { get; init; }
}

/// <summary>
/// Runs an <see cref="Engine"/> in a desktop window: each frame it applies what the game asked of the window
/// (<see cref="Engine.Display"/>), reads the devices into an <see cref="InputFrame"/>, captures the cursor while
/// <see cref="Input.CursorLocked"/>, steps the engine (not while the window is unfocused), then draws the cameras and
/// the interface list from <see cref="UiSource"/>. F11 and Alt+Enter switch between a window and borderless full screen.
/// </summary>
public sealed partial class DesktopHost : IDisposable
{
    readonly Engine _engine;
    readonly DesktopHostOptions _options;
    readonly RaylibInput _input = new();
    readonly InputFrame _frame = new();
    readonly FrameStatsOverlay _stats = new();
    readonly DesaturatePass _desaturate = new();
    bool _open, _prepared, _cursorCaptured, _everFocused;
    string? _drawnScene;
    int _targetFps;

    /// <summary>Creates a host for an engine; the window opens in <see cref="Open"/> or <see cref="Run(int, double, string?)"/>.</summary>
    public DesktopHost(Engine engine, DesktopHostOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new DesktopHostOptions();
        _targetFps = _options.TargetFrameRate;
        _stats.Visible = _options.ShowFrameStats;
    }

    /// <summary>True when the window was opened with four-sample anti-aliasing.</summary>
    public bool Msaa => _options.Msaa;

    /// <summary>The frame-time overlay (F3): fps, simulation and drawing time, draw calls and triangles.</summary>
    public bool ShowFrameStats
    {
        get => _stats.Visible;
        set => _stats.Visible = value;
    }

    /// <summary>Timings and draw counts of the last frame drawn.</summary>
    public FrameStats LastFrame => _stats.Last;

    /// <summary>Where the interface's draw list comes from each frame (set by the interface system's owner).</summary>
    public Func<UiDrawList?>? UiSource { get; set; }

    /// <summary>Replaces the devices' input of each frame (an autopilot plays through it); it gets the devices' frame.</summary>
    public Func<InputFrame, InputFrame>? InputSource { get; set; }

    /// <summary>
    /// Audio hook: the sound device as an engine system (the audio back end's device). When set before the window
    /// opens, the host adds it to the engine then; the engine shuts it down on dispose.
    /// </summary>
    public EngineSystem? AudioDevice { get; set; }

    /// <summary>Called once the window and renderer exist (load extra resources here).</summary>
    public Action<DesktopHost>? WindowOpened { get; set; }

    /// <summary>Called before the window closes.</summary>
    public Action<DesktopHost>? WindowClosing { get; set; }

    /// <summary>Called after drawing the interface, before the frame is shown (debug overlays).</summary>
    public Action<DesktopHost>? AfterDraw { get; set; }

    /// <summary>
    /// Says which scenes the GPU is readied for while a loading screen loads them (<see cref="RaylibRenderer.WarmUp"/>,
    /// once): a scene that draws in 3D after one that does not (the menus) would otherwise compile its shaders in its
    /// first frame. Null warms for none.
    /// </summary>
    public Func<string, bool>? WarmUpWhileLoading { get; set; }

    /// <summary>Called once, right after the first frame is shown (start-up timing).</summary>
    public Action<DesktopHost>? FirstFrameShown { get; set; }

    /// <summary>
    /// Called once after the first frame is shown, once the host has done what it leaves until then (the monitor's
    /// modes): open devices the first picture does not need here (the sound device).
    /// </summary>
    public Action<DesktopHost>? AfterFirstFrame { get; set; }

    /// <summary>
    /// The interface's faces, started on workers before the window opened (<see cref="UiRenderer.Prepare"/>); when not
    /// set, the host starts them as it opens and waits for the regular one.
    /// </summary>
    public PreparedFonts? Fonts { get; set; }

    /// <summary>The 3D renderer (null until the window opens).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>The interface renderer (null until the window opens).</summary>
    public UiRenderer? Ui { get; private set; }

    /// <summary>Textures by name (null until the window opens).</summary>
    public TextureRegistry? Textures { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frame-rate cap (0 = none); takes effect at once when the window is open.</summary>
    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(0, value);
            if (_open) Raylib_cs.Raylib.SetTargetFPS(_targetFps);
        }
    }

    /// <summary>
    /// True when a window can be opened: on Linux a reachable X display (DISPLAY set and the server answering, tried
    /// again while it resets) or a Wayland socket; other systems always have a desktop. Opening a window without one
    /// crashes the process.
    /// </summary>
    public static bool DisplayAvailable()
    {
        using var connection = DisplayConnection.Open();
        return connection != null;
    }

    /// <summary>
    /// Opens the native window alone, before any engine exists, so a launch can build its first scene on another thread
    /// meanwhile (game code never touches the window); <see cref="Open"/> then finds it open and goes on from there.
    /// Returns null when the window is open, otherwise what went wrong.
    /// </summary>
    /// <remarks>
    /// <paramref name="held"/> is a connection the caller opened to check the display and kept open since; it is
    /// closed here once the window has its own (without one, one is opened for the moment).
    /// </remarks>
    public static string? OpenWindow(DesktopHostOptions options, DisplayConnection? held = null)
    {
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            held?.Dispose();
            return null;
        }
        // Our own connection stays open until the window has its own, so the X server cannot reset in between.
        using (var display = held ?? DisplayConnection.Open())
        {
            if (display == null) return "No display is available; the window cannot open.";
            var flags = ConfigFlags.ResizableWindow;
            if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib_cs.Raylib.SetConfigFlags(flags);
            Raylib_cs.Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(200, options.Height), options.Title);
        }
        return Raylib_cs.Raylib.IsWindowReady() ? null : "The window could not be created.";
    }

    /// <summary>Closes a window opened by <see cref="OpenWindow"/> when no host took it over (a launch that failed).</summary>
    public static void CloseWindowAlone()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>
    /// Makes the renderers in the window <see cref="OpenWindow"/> opened; <see cref="Open"/> does it when nobody did.
    /// With <paramref name="sceneBeingBuilt"/> the engine's first scene is still being built on another thread (the
    /// main thread would otherwise wait idle): nothing of the engine but its log is touched, and the GPU is readied for
    /// the first frame meanwhile (the surface pictures waited for and uploaded, every shader warmed by a throw-away
    /// draw). False when no window is open.
    /// </summary>
    public bool PrepareDrawing(bool sceneBeingBuilt = false)
    {
        if (_prepared) return true;
        if (!Raylib_cs.Raylib.IsWindowReady()) return false;
        _prepared = true;
        GlDrawCounter.Install();
        Textures = new TextureRegistry(_engine, _options.ContentRoot);
        Renderer = new RaylibRenderer(_engine, sceneBeingBuilt);
        StartupTrace.Mark("host: renderer (shaders)");
        Ui = new UiRenderer(_engine, Textures, Fonts, attach: false);
        StartupTrace.Mark("host: fonts");
        if (!sceneBeingBuilt) return true;
        Renderer.WarmUp();
        Ui.WarmUp();
        StartupTrace.Mark("host: drawing warmed up");
        return true;
    }

    /// <summary>Opens the window (unless <see cref="OpenWindow"/> did) and creates the renderers. False, with a log line, when it cannot.</summary>
    public bool Open()
    {
        if (_open) return true;
        if (OpenWindow(_options) is { } problem)
        {
            _engine.Log.Error(problem);
            return false;
        }
        _open = true;
        _vsync = _options.VSync;
        Raylib_cs.Raylib.SetWindowMinSize(640, 360);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause)
        Raylib_cs.Raylib.SetTargetFPS(_targetFps);
        StartDisplay();
        StartupTrace.Mark("host: display started");
        PrepareDrawing();
        Ui!.Attach();
        if (AudioDevice != null && !_engine.Systems.Contains(AudioDevice)) _engine.AddSystem(AudioDevice);
        _engine.Input.ScreenSize = RaylibInput.ScreenSize();
        _engine.Services.Share.Clipboard = new RaylibClipboard();
        WindowOpened?.Invoke(this);
        StartupTrace.Mark("host: open done");
        return true;
    }

    /// <summary>Switches between a window and borderless full screen (through the game's wish, so the choice is kept).</summary>
    public void ToggleFullscreen()
    {
        var d = _engine.Display;
        d.Mode = d.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        if (_open) ApplyDisplay();
    }

    /// <summary>Creates a host, runs it and closes it; returns the frames drawn (0 without a display).</summary>
    public static int Run(Engine engine, int maxFrames = int.MaxValue, double maxGameSeconds = double.MaxValue, string? screenshotPath = null)
    {
        using var host = new DesktopHost(engine);
        return host.Run(maxFrames, maxGameSeconds, screenshotPath);
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or a frame or game-time budget ends; then saves the last
    /// frame to <paramref name="screenshotPath"/> when given and closes the window. Returns the frames drawn.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue, double maxGameSeconds = double.MaxValue, string? screenshotPath = null)
    {
        if (!Open()) return 0;
        double start = _engine.Time.TimeD;
        int frames = 0;
        while (frames < maxFrames && !Raylib_cs.Raylib.WindowShouldClose() && !_engine.QuitRequested)
        {
            StepOnce();
            if (frames == 0) StartupTrace.Mark("host: first step");
            frames++;
            bool last = frames >= maxFrames || _engine.QuitRequested || _engine.Time.TimeD - start >= maxGameSeconds;
            // A capture shows the surfaces as the game shows them, whatever the worker making their pictures was up to.
            if (last && screenshotPath != null) Renderer!.WaitForSurfaceDetail();
            DrawFrame(last ? screenshotPath : null);
            if (last) break;
        }
        Close();
        return frames;
    }

    /// <summary>Reads input and steps the engine once (skipped while unfocused). Part of <see cref="Run(int, double, string?)"/>.</summary>
    public void StepOnce()
    {
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F3)) _stats.Visible = !_stats.Visible;
        ApplyDisplay();
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        _everFocused |= focused;
        // A window that never reported focus (no window manager) keeps running, so unattended runs still play.
        _engine.Display.ReportFocus(focused || !_everFocused);
        bool paused = _options.PauseWhenUnfocused && _everFocused && !focused;
        float dt = _options.FixedFrameDelta ?? Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, _options.MaxFrameDelta);
        _engine.Input.ScreenSize = RaylibInput.ScreenSize();
        if (paused)
        {
            SetCursorCaptured(false);
            return;
        }
        _input.Read(_frame);
        _engine.Input.Feed(InputSource?.Invoke(_frame) ?? _frame);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _engine.Step(dt);
        _stats.Simulated(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        SetCursorCaptured(_engine.Input.CursorLocked);
        ReportWindow();
    }

    void SetCursorCaptured(bool capture)
    {
        if (capture == _cursorCaptured) return;
        _cursorCaptured = capture;
        if (capture) Raylib_cs.Raylib.DisableCursor();
        else Raylib_cs.Raylib.EnableCursor();
    }

    /// <summary>Draws one frame (cameras, then the interface) and, when a path is given, saves it as a PNG.</summary>
    public void DrawFrame(string? screenshotPath = null)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long draws = GlDrawCounter.Draws, triangles = GlDrawCounter.TriangleCount;
        bool first = FramesDrawn == 0;
        if (WarmUpWhileLoading is { } warmFor && !Renderer!.WarmedUp && _engine.Scenes.LoadingInBackground(warmFor))
        {
            // Before this frame's drawing: the warm-up draws into the back buffer and clears it.
            Renderer.WarmUp();
            Ui!.WarmUp();
            StartupTrace.Mark("host: drawing warmed up for the scene being loaded");
        }
        Textures!.Pump();
        Raylib_cs.Raylib.BeginDrawing();
        if (first) StartupTrace.Mark("draw: textures pumped, drawing begun");
        var screen = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Renderer!.Render(screen);
        // The scene loses colour (low health) under an interface that keeps it.
        _desaturate.Apply(_engine.RenderSettings.Saturation);
        // The 3D scene's last batch goes out here, so the interface's draws are counted apart.
        Rlgl.DrawRenderBatchActive();
        if (first) StartupTrace.Mark("draw: scene drawn");
        long sceneDraws = GlDrawCounter.Draws - draws;
        Ui!.Draw(UiSource?.Invoke());
        AfterDraw?.Invoke(this);
        _stats.Draw(Ui);
        if (first) StartupTrace.Mark("draw: interface drawn");
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
        if (first) StartupTrace.Mark("draw: shown");
        if (StartupTrace.Enabled && !ReferenceEquals(_engine.Scenes.ActiveScene, _drawnScene))
        {
            _drawnScene = _engine.Scenes.ActiveScene;
            StartupTrace.Mark($"host: first frame of scene {_drawnScene} drawn ({System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms)");
        }
        FramesDrawn++;
        bool counted = GlDrawCounter.Active;
        _stats.Drawn(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds,
            counted ? (int)(GlDrawCounter.Draws - draws) : -1, counted ? (int)sceneDraws : -1, counted ? GlDrawCounter.TriangleCount - triangles : -1);
        if (FramesDrawn == 1)
        {
            StartupTrace.Mark("host: first frame drawn");
            FirstFrameShown?.Invoke(this);
            ReportMonitor();
            AfterFirstFrame?.Invoke(this);
            StartupTrace.Mark("host: after the first frame (monitor modes, devices)");
        }
    }

    /// <summary>Saves what has been drawn so far this frame (call while drawing). Keeps the folder part of the path.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Screenshot folder for '{path}' cannot be made: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        bool ok = Raylib_cs.Raylib.ExportImage(img, path);
        Raylib_cs.Raylib.UnloadImage(img);
        if (ok) _engine.Log.Info($"Screenshot saved to {path}");
        else _engine.Log.Error($"Screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>Closes the window and frees what the renderers hold.</summary>
    public void Close()
    {
        if (!_open && !_prepared) return;
        if (_open)
        {
            WindowClosing?.Invoke(this);
            // Raylib's clipboard needs the window; what was copied last stays readable in memory.
            var clipboard = new MemoryClipboard();
            if (_engine.Services.Share.Clipboard.GetText() is { } copied) clipboard.SetText(copied);
            _engine.Services.Share.Clipboard = clipboard;
        }
        Ui?.Dispose();
        _desaturate.Dispose();
        Renderer?.Dispose();
        Textures?.Dispose();
        Ui = null; Renderer = null; Textures = null;
        Raylib_cs.Raylib.CloseWindow();
        _open = _prepared = false;
    }

    /// <inheritdoc/>
    public void Dispose() => Close();
}
