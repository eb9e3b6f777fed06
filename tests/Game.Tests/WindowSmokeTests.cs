// Opens the real game window under a virtual display, runs the demo scene and checks the saved screenshot.
using System.Diagnostics;

namespace Sentinel.Game.Tests;

public class WindowSmokeTests
{
    static string? DesktopDll()
    {
        // tests/Game.Tests/bin/<Config>/net10.0 → src/Game.Desktop/bin/<Config>/net10.0
        var here = AppContext.BaseDirectory;
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var dll = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "HarrowdeepSentinel.dll");
        return File.Exists(dll) ? dll : null;
    }

    static bool HaveXvfb() => File.Exists("/usr/bin/xvfb-run");

    [Fact]
    public async Task Demo_scene_runs_in_a_window_and_saves_a_real_picture()
    {
        // A window test that cannot run must say so as a failure: a silent pass hid a missing display in CI before.
        Assert.True(HaveXvfb(), "xvfb-run is not installed, so the window cannot be tested (.ci/run installs xvfb and xauth)");
        var dll = DesktopDll();
        Assert.True(dll != null, "the desktop program was not built next to the tests");
        var dir = Directory.CreateTempSubdirectory("hs-smoke").FullName;
        var shot = Path.Combine(dir, "demo.png");
        var psi = new ProcessStartInfo("/usr/bin/xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll!, "--scene", "demo", "--frames", "120",
                     "--screenshot", shot, "--data-dir", dir, "--seed", "1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdoutRead = p.StandardOutput.ReadToEndAsync();
        var stderrRead = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the windowed run did not end"); }
        string stdout = await stdoutRead, stderr = await stderrRead;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + stdout + stderr);
        var (w, h, rgba) = PngProbe.Decode(shot);
        Assert.True(w >= 640 && h >= 360, $"screenshot is {w}x{h}");
        Assert.True(PngProbe.DistinctColours(rgba) > 50, "the screenshot is (nearly) one colour");
    }
}
