// The interface faces made on workers, drawn in a real window: taken when first needed and drawn as raylib's own loader draws them.
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Sentinel.Platform.Tests;

public class FontAtlasWindowTests
{
    static string ChildDll()
    {
        string? built = typeof(FontAtlasWindowTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "FontCheckChild")?.Value;
        Assert.True(built != null && File.Exists(built), $"the font check program was not built (looked at {built ?? "no recorded path"})");
        return Path.GetFullPath(built!);
    }

    [Fact]
    public async Task Faces_from_workers_are_taken_when_needed_and_draw_like_the_library_loader()
    {
        // A window test that cannot run must say so as a failure (.ci/run installs xvfb).
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "xvfb-run is not installed, so the window cannot be tested");
        var psi = new ProcessStartInfo("/usr/bin/xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", ChildDll() })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdoutRead = p.StandardOutput.ReadToEndAsync();
        var stderrRead = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the font check did not end"); }
        string output = await stdoutRead, errors = await stderrRead;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // The bold face waits until text at heading size needs it; small text alone never loads it.
        Assert.Contains("bold-loaded-at-start False", lines);
        Assert.Contains("bold-loaded-after-small-text False", lines);
        Assert.Contains("bold-loaded-after-large-text True", lines);

        // Every size, from text far smaller than the atlas (drawn from its mipmaps) to the atlas's own size, looks as
        // it did with the library's loader and the driver's mipmaps: the same ink, nearly the same pixels.
        var measured = lines.Where(l => l.StartsWith("line ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        Assert.Equal(new[] { "12", "16", "20", "26", "36", "48", "64" }, measured.Select(f => f[1]));
        foreach (var f in measured)
        {
            double ours = double.Parse(f[3], CultureInfo.InvariantCulture), reference = double.Parse(f[5], CultureInfo.InvariantCulture);
            double difference = double.Parse(f[7], CultureInfo.InvariantCulture);
            Assert.True(reference > 100, $"size {f[1]}: the reference drew almost nothing ({reference})");
            Assert.True(Math.Abs(ours - reference) <= 0.03 * reference, $"size {f[1]}: ink {ours} against {reference}");
            Assert.True(difference < 3.0, $"size {f[1]}: mean difference {difference} of 255");
        }
    }
}
