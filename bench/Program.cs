// The benchmark command: `dotnet run -c Release --project bench -- SUITE` prints one figure per line as "name value unit".
namespace Sentinel.Bench;

/// <summary>
/// Runs the suites named on the command line one after another, each writing its figures to the
/// standard output that Main passes in. Exit code 2 means a missing or unknown name.
/// </summary>
static class Program
{
    static readonly Dictionary<string, Action<TextWriter>> Suites = new()
    {
        ["engine"] = EngineBench.Run,
        ["world"] = WorldBench.Run,
        ["render"] = RenderBench.Run,
        ["mission"] = MissionBench.Run,
        ["startup"] = StartupBench.Run,
        ["soak"] = SoakBench.Run,
        ["scene"] = SceneBench.Run,
    };

    static int Main(string[] args)
    {
        if (args.Length == 0 || !Suites.ContainsKey(args[0]))
        {
            Console.Error.WriteLine($"usage: bench SUITE   (suites: {string.Join(", ", Suites.Keys)})");
            return 2;
        }
        foreach (var name in args)
        {
            // The check above covers only the first name; a wrong later one is found here, after
            // the suites before it have run.
            if (!Suites.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown suite '{name}'");
                return 2;
            }
            run(Console.Out);
        }
        return 0;
    }
}
