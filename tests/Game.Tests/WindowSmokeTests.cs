// Opens the real game window under a virtual display, runs the demo scene and checks the saved screenshot.
using System.Diagnostics;

namespace Sentinel.Game.Tests;

/// <summary>
/// Starts the built desktop program as a separate process under xvfb-run and judges it by its exit
/// code and the picture it saves. One test plays 120 frames of the demo scene and asks for a
/// plausible image; the other compares the first frame of a mission with and without the GPU
/// warm-up. Both check that the display tool and the program exist before launching, since
/// RunWindowed relies on DesktopDll not being null.
/// </summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Takes the configuration from the test's own output folder, so a Debug test run looks for a
    /// Debug program. Five steps up lead from net10.0 through the configuration, bin, Game.Tests
    /// and tests to the root. Null means the program was not built for that configuration.
    /// </summary>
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
        // Each item reaches xvfb-run as one argument, so the screen settings with their spaces
        // stay together as the value of -s. The -a option picks a free display number.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll!, "--scene", "demo", "--frames", "120",
                     "--screenshot", shot, "--data-dir", dir, "--seed", "1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdoutRead = p.StandardOutput.ReadToEndAsync();
        var stderrRead = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        // The game runs beneath xvfb-run, so the whole process tree is killed on a timeout; ending
        // the wrapper alone could leave the game running.
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the windowed run did not end"); }
        string stdout = await stdoutRead, stderr = await stderrRead;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written\n" + stdout + stderr);
        var (w, h, rgba) = PngProbe.Decode(shot);
        Assert.True(w >= 640 && h >= 360, $"screenshot is {w}x{h}");
        Assert.True(PngProbe.DistinctColours(rgba) > 50, "the screenshot is (nearly) one colour");
    }

    // One windowed launch of the game; the exit code and what it printed.
    static async Task<(int Code, string Output)> RunWindowed(string dir, IDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopDll()! }.Concat(args)) psi.ArgumentList.Add(a);
        // These are added to the environment inherited from the test process; null adds nothing.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdoutRead = p.StandardOutput.ReadToEndAsync();
        var stderrRead = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the windowed run did not end"); }
        return (p.ExitCode, await stdoutRead + await stderrRead);
    }

    [Fact]
    public async Task A_missions_first_frame_is_the_same_picture_with_the_gpu_warmed_while_it_was_built()
    {
        // The warm-up draws into the back buffer before the first frame; nothing of it (state, pixels) may show.
        Assert.True(HaveXvfb(), "xvfb-run is not installed, so the window cannot be tested (.ci/run installs xvfb and xauth)");
        Assert.True(DesktopDll() != null, "the desktop program was not built next to the tests");
        var shots = new Dictionary<string, (int W, int H, byte[] Rgba)>();
        foreach (var warm in new[] { "1", "0" })
        {
            // Each run gets a new data folder, so nothing saved by the warmed run can change the
            // cold one. Seed, level and time step are equal, which leaves the variable as the only
            // planned difference.
            var dir = Directory.CreateTempSubdirectory("hs-warm").FullName;
            var shot = Path.Combine(dir, "first.png");
            var (code, output) = await RunWindowed(dir, new Dictionary<string, string> { ["HS_GPU_WARMUP"] = warm },
                "--scene", "1", "--level", "1", "--seed", "7", "--frames", "1", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0 && File.Exists(shot), $"warm-up {warm}: exit {code}\n{output}");
            shots[warm] = PngProbe.Decode(shot);
        }
        // Two blank pictures would match perfectly, so the warmed one must first show real
        // content.
        Assert.True(PngProbe.DistinctColours(shots["1"].Rgba) > 50, "the first frame is (nearly) one colour");
        // The loop below uses one index for both pictures, so their sizes must agree first.
        Assert.Equal((shots["0"].W, shots["0"].H), (shots["1"].W, shots["1"].H));
        // A pixel differs when its red, green and blue differences add up to more than 6; alpha is
        // ignored. Differences of 2, 2 and 2 pass, while 3, 2 and 2 count.
        int differing = 0;
        for (int i = 0; i < shots["0"].Rgba.Length; i += 4)
            if (Math.Abs(shots["0"].Rgba[i] - shots["1"].Rgba[i]) + Math.Abs(shots["0"].Rgba[i + 1] - shots["1"].Rgba[i + 1])
                + Math.Abs(shots["0"].Rgba[i + 2] - shots["1"].Rgba[i + 2]) > 6) differing++;
        // Fewer than one pixel in a thousand may differ. At 1280x720 that is 921600 pixels, so 921
        // pass and 922 fail.
        Assert.True(differing * 1000 < shots["0"].Rgba.Length / 4, $"{differing} pixels differ between the warmed and the cold first frame");
    }
}
