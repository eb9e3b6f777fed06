// The game program: parses the options, creates the engine and runs it in a window or headless.
using Sentinel.Game.App;
using Sentinel.Game.Bot;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        try
        {
            bool headless = options.Headless;
            if (!headless && !DesktopHost.DisplayAvailable())
            {
                Console.Error.WriteLine("error: no display is available for the window; run with --headless (or under xvfb-run)");
                return 3;
            }
            using var engine = GameApp.Create(options, headless);
            if (headless) GameApp.RunHeadless(engine, options);
            else RunWindowed(engine, options);
            return 0;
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
