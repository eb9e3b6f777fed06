// The game program: parses the options, creates the engine and runs it in a window or headless.
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Desktop;

static class Program
{
    // Exit codes: 0 done, 2 a bad command line, 3 no display, 4 the data folder is in use, 5 progress not saved,
    // 6 a mission refused or the report not written, 1 anything unexpected.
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
                return 4;
            }
            // A folder where not even the lock file can be made cannot take progress either: the game runs on and
            // the preference store says that nothing is being saved.
            if (folderLock == null) Console.Error.WriteLine($"warning: {lockProblem}");
            IReadOnlyList<string> failures = Array.Empty<string>();
            var engine = GameApp.Create(options, headless);
            try
            {
                if (headless) failures = GameApp.RunHeadless(engine, options);
                else RunWindowed(engine, options);
            }
            finally
            {
                engine.Dispose();
            }
            foreach (var f in failures) Console.Error.WriteLine($"error: {f}");
            // A headless run that lost progress must not look like a success to whoever started it.
            if (GameApp.UnsavedProgress(engine.Preferences) is { } unsaved)
            {
                Console.Error.WriteLine($"{(headless ? "error" : "warning")}: {unsaved}");
                if (headless) return 5;
            }
            return failures.Count > 0 ? 6 : 0;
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
        if (options.Bot)
        {
            // The autopilot plays in the window through the same input a player gives.
            var bot = new Autopilot(engine);
            host.InputSource = _ => bot.NextFrame();
        }
        host.WindowOpened = _ => engine.Audio.Backend = new RaylibAudioDevice(engine.Log);
        int frames = host.Run(options.Frames ?? int.MaxValue, options.Seconds ?? double.MaxValue, options.Screenshot);
        engine.Log.Info($"Window closed after {frames} frames");
    }
}
