// The game program: parses the options, creates the engine and runs it in a window or headless.
using Sentinel.Game;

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
            using var engine = GameApp.Create(options, headless);
            if (headless) GameApp.RunHeadless(engine, options);
            else
            {
                Console.Error.WriteLine("error: the window is not available in this build yet; use --headless");
                return 3;
            }
            return 0;
        }
        catch (ArgumentException e)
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
}
