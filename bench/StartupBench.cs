// The start-up benchmark: process start to the first frame on screen, for the game and for a bare Raylib-cs window.
using System.Diagnostics;
using Sentinel.Game.App;
using Sentinel.Game.Scenes;
using Sentinel.Platform.Raylib;

namespace Sentinel.Bench;

/// <summary>
/// Publishes the game and the bare window (bench/BareWindow) as they ship, then starts each as a child process the
/// same way (<c>dotnet X.dll</c>, same display, window size and flags) several times in turn and times from the start
/// of the process to the line each prints once its first frame is on screen. The game is timed into its start-up
/// scene (the default scene) and into a mission (scene "1", level 1). Medians of the launches are compared with the
/// bare window's: <c>startup_ratio</c> and <c>mission_start_ratio</c>. Needs a display (run it under xvfb-run).
/// </summary>
public static class StartupBench
{
    /// <summary>Timed launches of each program (after one untimed launch each).</summary>
    public static int Launches = 7;

    const string Mark = "first frame shown after";

    public static void Run(TextWriter output)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            Console.Error.WriteLine("startup bench: no display; run it under xvfb-run");
            return;
        }
        var repo = RepoRoot();
        // One folder per checkout: two checkouts benchmarking at once must not publish over each other's programs.
        var work = Path.Combine(Path.GetTempPath(), "hs-startup-bench-" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Text.Encoding.UTF8.GetBytes(repo)))[..12].ToLowerInvariant());
        var game = Publish(Path.Combine(repo, "src", "Game.Desktop", "Game.Desktop.csproj"), Path.Combine(work, "game"), "HarrowdeepSentinel.dll");
        var bare = Publish(Path.Combine(repo, "bench", "BareWindow", "BareWindow.csproj"), Path.Combine(work, "bare"), "BareWindow.dll");
        if (game == null || bare == null) return;

        // One profile for every launch, made by the untimed first one, as a player's second start finds it.
        var data = Path.Combine(work, "data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        string[] common = ["--data-dir", data, "--log-level", "error", "--frames", "1", "--mark-first-frame"];
        string[] startup = GameApp.DefaultScene == StartupScene.Name ? common : [.. common, "--scene", StartupScene.Name];
        string[] mission = [.. common, "--scene", MissionScene.Name, "--level", "1"];
        string[] bareArgs = new DesktopHostOptions().Msaa ? [] : ["--no-msaa"];

        var runs = new (string Name, string Dll, string[] Args, List<double> Ms)[]
        {
            ("bare", bare, bareArgs, new()),
            ("startup", game, startup, new()),
            ("mission", game, mission, new()),
        };
        foreach (var r in runs) Launch(r.Dll, r.Args); // untimed: disk caches, the profile
        // In turn, so a slow moment of the machine falls on all three alike.
        for (int i = 0; i < Launches; i++)
            foreach (var r in runs)
                if (Launch(r.Dll, r.Args) is { } ms) r.Ms.Add(ms);
        foreach (var r in runs)
            if (r.Ms.Count == 0)
            {
                Console.Error.WriteLine($"startup bench: no launch of '{r.Name}' showed a frame");
                return;
            }
        double bareMs = Median(runs[0].Ms), startupMs = Median(runs[1].Ms), missionMs = Median(runs[2].Ms);
        output.WriteLine($"startup_bare_window_ms {bareMs:0} ms");
        output.WriteLine($"startup_first_frame_ms {startupMs:0} ms");
        output.WriteLine($"startup_mission_first_frame_ms {missionMs:0} ms");
        output.WriteLine($"startup_ratio {startupMs / bareMs:0.00} x");
        output.WriteLine($"mission_start_ratio {missionMs / bareMs:0.00} x");
    }

    // Milliseconds from the start of the process to its first-frame line, or null when it never showed one.
    static double? Launch(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double? shown = null;
        var stderr = p.StandardError.ReadToEndAsync();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (shown == null && line.StartsWith(Mark, StringComparison.Ordinal)) shown = sw.Elapsed.TotalMilliseconds;
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"startup bench: {Path.GetFileName(dll)} did not exit; stopped");
        }
        if (shown == null)
            Console.Error.WriteLine($"startup bench: {Path.GetFileName(dll)} {string.Join(' ', args)} showed no frame (exit {p.ExitCode}): {stderr.Result.Trim()}");
        return shown;
    }

    // Publishes a program as it ships; the path of its main assembly, or null (with the build's output) on failure.
    static string? Publish(string project, string outDir, string assembly)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", outDir, "-v", "q", "-nologo" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var path = Path.Combine(outDir, assembly);
        if (p.ExitCode == 0 && File.Exists(path)) return path;
        Console.Error.WriteLine($"startup bench: publishing {Path.GetFileName(project)} failed:\n{log}{err.Result}");
        return null;
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "HarrowdeepSentinel.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
