// The game program: parses the options, creates the engine and runs it in a window or headless.
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Desktop;

static class Program
{
    // Exit codes: 0 done, 1 anything unexpected, 2 a bad command line, 3 no display, 4 a mission refused,
    // 5 the data folder is in use, 6 progress not saved, 7 the report not written.
    static int Main(string[] args)
    {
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
        try
        {
            bool headless = options.Headless;
            if (!headless && !DesktopHost.DisplayAvailable())
            {
                Console.Error.WriteLine("error: no display is available for the window; run with --headless (or under xvfb-run)");
                return 3;
            }
            // One copy of the game per data folder: a second one would write over the first one's progress. The lock
            // is taken before the log opens, so a refused copy does not even rotate the running one's log.
            using var folderLock = DataFolderLock.TryAcquire(options.ResolveDataDir(), out var lockProblem, out bool inUse);
            if (folderLock == null && inUse)
            {
                Console.Error.WriteLine($"error: {lockProblem}; close it or choose another folder with --data-dir");
                return GameApp.ExitFolderInUse;
            }
            // A folder where not even the lock file can be made cannot take progress either: the game runs on and
            // the preference store says that nothing is being saved.
            if (folderLock == null) Console.Error.WriteLine($"warning: {lockProblem}");
            int code = 0;
            var engine = GameApp.Create(options, headless);
            try
            {
                if (headless) code = GameApp.RunHeadless(engine, options);
                else RunWindowed(engine, options);
            }
            finally
            {
                engine.Dispose();
            }
            // A headless run that lost progress must not look like a success to whoever started it.
            if (GameApp.UnsavedProgress(engine.Preferences) is { } unsaved)
            {
                Console.Error.WriteLine($"{(headless ? "error" : "warning")}: {unsaved}");
                if (headless && code == 0) code = GameApp.ExitNotSaved;
            }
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

    static void RunWindowed(Engine engine, LaunchOptions options)
    {
        using var host = new DesktopHost(engine, new DesktopHostOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            FixedFrameDelta = options.FixedDt,
            Width = options.Window?.Width ?? 1280,
            Height = options.Window?.Height ?? 720,
        });
        host.UiSource = () => engine.Ui.DrawList;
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
        host.WindowOpened = _ => engine.Audio.Backend = new RaylibAudioDevice(engine.Log);
        int frames = host.Run(options.Frames ?? int.MaxValue, options.Seconds ?? double.MaxValue, options.Screenshot);
        engine.Log.Info($"Window closed after {frames} frames");
    }
}
