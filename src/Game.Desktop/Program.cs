// The game program: parses the options, creates the engine and runs it in a window or headless.
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Desktop;

static class Program
{
    /// <summary>
    /// Environment variable that, set to "0", leaves the GPU cold until the first frame (the warm-up beside a long first
    /// build is then not done): for comparing the two.
    /// </summary>
    const string WarmUpVariable = "HS_GPU_WARMUP";

    static readonly bool WarmUpGpu = Environment.GetEnvironmentVariable(WarmUpVariable) != "0";

    // Exit codes: 0 done, 1 anything unexpected, 2 a bad command line, 3 no display, 4 a mission refused,
    // 5 the data folder is in use, 6 progress not saved, 7 the report not written.
    static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine("(run with --help for the list of options)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.CheckBeforeRun() is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return 2;
        }
        if (options.Analytics) return AnalyticsTable.Print(options.ResolveDataDir(), Console.Out) ? 0 : 1;
        bool headless = options.Headless;
        // The window's settings come from a read-only copy of the store, read on a worker from here on: loading SQLite
        // and reading the file took a fifth of the time before the window on the main thread, and the display probe
        // and the folder lock happen meanwhile.
        var windowSettings = headless ? null : Task.Run(() => PreferenceSnapshot.Read(options.ResolveDataDir()));
        var warmUp = GameApp.StartWarmUp(options);
        try
        {
            StartupTrace.Mark("options read");
            // The display's answer is held until the window has its own connection: hanging up here let the X server
            // reset (it does when its last client leaves), and the window then waited for it to take clients again.
            using var display = headless ? null : DisplayConnection.Open();
            if (!headless && display == null)
            {
                Console.Error.WriteLine("error: no display is available for the window; run with --headless (or under xvfb-run)");
                return 3;
            }
            // One copy of the game per data folder: a second one would write over the first one's progress. The lock
            // is taken before the log opens, so a refused copy does not even rotate the running one's log.
            using var folderLock = DataFolderLock.TryAcquire(options.ResolveDataDir(), out var lockProblem, out bool inUse);
            StartupTrace.Mark("display probed, folder locked");
            if (folderLock == null && inUse)
            {
                Console.Error.WriteLine($"error: {lockProblem}; close it or choose another folder with --data-dir");
                return GameApp.ExitFolderInUse;
            }
            // A folder where not even the lock file can be made cannot take progress either: the game runs on and
            // the preference store says that nothing is being saved.
            if (folderLock == null) Console.Error.WriteLine($"warning: {lockProblem}");
            if (!headless) return RunWindowed(options, display!, warmUp, windowSettings!);
            int code;
            var engine = GameApp.Create(options, headless, warmUp: warmUp);
            try
            {
                code = GameApp.RunHeadless(engine, options);
            }
            finally
            {
                engine.Dispose();
            }
            // A headless run that lost progress must not look like a success to whoever started it.
            if (ReportUnsaved(engine, "error") && code == 0) code = GameApp.ExitNotSaved;
            return code;
        }
        catch (ArgumentException e) when (e is not ArgumentNullException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    static int RunWindowed(LaunchOptions options, DisplayConnection display, LaunchWarmUp warmUp, Task<MemoryPreferences> windowSettings)
    {
        // The font atlases are rasterised on workers from the characters of the language tables the launch is reading,
        // from here on (they used to wait for the engine's tables and were still being made when the window opened);
        // the host only uploads them.
        var fonts = UiRenderer.Prepare(warmUp.Codepoints);
        // The window opens as the player left it (size, place, vsync, cap, anti-aliasing from the settings), before
        // the game has opened its store: a read-only copy of the store says how. A launch option size is for this run.
        // The copy gives the defaults whatever goes wrong reading it.
        var saved = windowSettings.GetAwaiter().GetResult();
        StartupTrace.Mark("preference snapshot read");
        int Setting(string key) => (int)PlayerSettings.Peek(saved, key);
        var hostOptions = new DesktopHostOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            FixedFrameDelta = options.FixedDt,
            Width = options.Window?.Width ?? Setting(PlayerSettings.WindowWidth),
            Height = options.Window?.Height ?? Setting(PlayerSettings.WindowHeight),
            VSync = Setting(PlayerSettings.VSync) != 0,
            TargetFrameRate = Setting(PlayerSettings.FrameCap),
            // Multisampling nearly doubles a mission frame on software GL, so it is the player's choice, off at first.
            Msaa = options.Msaa ?? Setting(PlayerSettings.Msaa) != 0,
            ShowFrameStats = options.FrameStats,
            Position = options.Window == null && PlayerSettings.IsStored(saved, PlayerSettings.WindowX) && PlayerSettings.IsStored(saved, PlayerSettings.WindowY)
                ? (Setting(PlayerSettings.WindowX), Setting(PlayerSettings.WindowY))
                : null,
        };
        // The window opens here while the game builds its first scene on a worker: the two took about as long as each
        // other, one after the other, and game code never touches the window. The worker shares this game's state
        // (it follows the flow, so it is made here first).
        _ = SharedState.Current;
        // The engine is handed over as soon as it exists and has its tables: the host may be made on it then (below).
        Engine? made = null;
        using var languagesIn = new ManualResetEventSlim();
        var building = Task.Run(() => GameApp.Create(options, headless: false, languagesLoaded: e =>
        {
            Volatile.Write(ref made, e);
            languagesIn.Set();
        }, warmUp: warmUp));
        var problem = DesktopHost.OpenWindow(hostOptions, display);
        StartupTrace.Mark("window open");
        // While the worker still builds the first scene (a mission's build outlasts the window) the main thread readies
        // the GPU for its first frame: the host is made on the engine as soon as the engine exists, and touches nothing
        // else of it until the build is done.
        DesktopHost? host = null;
        if (problem == null && WarmUpGpu && !building.IsCompleted)
        {
            WaitHandle.WaitAny([languagesIn.WaitHandle, ((IAsyncResult)building).AsyncWaitHandle]);
            if (Volatile.Read(ref made) is { } early && !building.IsCompleted)
            {
                host = new DesktopHost(early, hostOptions) { Fonts = fonts };
                host.PrepareDrawing(sceneBeingBuilt: true);
            }
        }
        Engine engine;
        try { engine = building.GetAwaiter().GetResult(); }
        catch
        {
            if (host != null) host.Dispose();
            else DesktopHost.CloseWindowAlone();
            throw;
        }
        StartupTrace.Mark("engine ready");
        using (engine)
        {
            if (problem != null)
            {
                engine.Log.Error(problem);
                Console.Error.WriteLine($"error: {problem}");
                return 3;
            }
            RunWindowed(engine, hostOptions, options, fonts, host);
        }
        // The player saw the notice while it lasted; the exit says it once more.
        ReportUnsaved(engine, "warning");
        return 0;
    }

    // Names what the preference store could not write by the time it closed; true when there was any.
    static bool ReportUnsaved(Engine engine, string level)
    {
        if (GameApp.UnsavedProgress(engine.Preferences) is not { } unsaved) return false;
        Console.Error.WriteLine($"{level}: {unsaved}");
        return true;
    }

    static void RunWindowed(Engine engine, DesktopHostOptions hostOptions, LaunchOptions options, PreparedFonts? fonts, DesktopHost? prepared)
    {
        // The window opened plain; the host then applies the game's wish (the stored mode), once a full-screen switch
        // that crashed a launch before has been caught (that launch's mark makes this one stay in a window).
        var applier = SettingsApplier.Of(engine);
        if (options.Window is { } size)
        {
            applier.KeepStoredWindow = true;
            engine.Display.Mode = WindowMode.Windowed;
            engine.Display.Resolution = new Resolution(size.Width, size.Height);
        }
        applier.BeforeWindowOpens();
        using var host = prepared ?? new DesktopHost(engine, hostOptions) { Fonts = fonts };
        host.UiSource = () => engine.Ui.DrawList;
        // The menus draw no scene of their own: a mission loaded behind the loading screen gets its shaders warmed there.
        if (WarmUpGpu) host.WarmUpWhileLoading = scene => scene == MissionScene.Name;
        if (options.FrontEndBot)
        {
            // The autopilot plays from the start-up scene on, through the same input a player gives.
            var pilot = new FrontEndPilot(engine);
            host.InputSource = _ => pilot.NextFrame();
        }
        else if (options.Bot)
        {
            // The autopilot plays the mission; on the menus and the results the mouse and keys are the player's.
            var bot = new Autopilot(engine);
            host.InputSource = real => bot.Playing ? bot.NextFrame() : real;
        }
        // The sound device opens once the first picture is on screen (finding it took a tenth of the time before it);
        // sounds the first frame started move over to it. It opens on this thread: opened on a worker beside the
        // window, a launch once died of a corrupt native heap.
        host.AfterFirstFrame = _ => engine.Audio.Backend = new RaylibAudioDevice(engine.Log);
        if (options.MarkFirstFrame)
        {
            // The start-up benchmark reads this line; the time is since the process started.
            host.FirstFrameShown = _ =>
            {
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"first frame shown after {since.TotalMilliseconds:0} ms");
                Console.Out.Flush();
            };
        }
        int frames = host.Run(options.Frames ?? int.MaxValue, options.Seconds ?? double.MaxValue, options.Screenshot);
        engine.Log.Info($"Window closed after {frames} frames");
    }
}
