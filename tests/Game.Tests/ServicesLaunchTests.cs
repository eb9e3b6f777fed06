// The real program with a settings.json and --analytics: services configured from the data folder, events listed.
using System.Diagnostics;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Starts the built desktop program as a child process and judges it by exit code and printed text.
/// DesktopDll finds the program beside the tests, and Run launches it and collects its output. The
/// one test takes a temporary data folder through four launches whose order matters: a game run
/// with faulty settings, a listing with no events, a listing of two stored events, and a listing of
/// an unreadable store.
/// </summary>
public class ServicesLaunchTests
{
    static string DesktopDll()
    {
        // tests/Game.Tests/bin/<Config>/net10.0 → src/Game.Desktop/bin/<Config>/net10.0
        var here = AppContext.BaseDirectory;
        // The folder above net10.0 names the build configuration, so a Release test run launches
        // the Release program.
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        // Five steps up: from net10.0 to the configuration, bin, Game.Tests, tests and then the
        // root.
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var dll = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "HarrowdeepSentinel.dll");
        Assert.True(File.Exists(dll), "the desktop program was not built next to the tests");
        return dll;
    }

    static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Arguments go in one by one, so a data folder path containing spaces still arrives as a
        // single argument.
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child would otherwise inherit this variable from the machine running the tests, and
        // its services would depend on that machine.
        psi.Environment.Remove(ServiceSettings.OtlpEndpointVariable);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills a pipe nobody is reading blocks on
        // its next write, and the wait would then run to its two-minute limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_launch_reads_settings_json_and_analytics_lists_what_the_data_folder_holds()
    {
        var dir = Directory.CreateTempSubdirectory("hs-services").FullName;
        try
        {
            // One valid key, one unknown key and one number outside 1 to 120: the program must
            // report the last two and still exit with 0.
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), """{ "adNetwork": "house", "colour": "red", "webTimeoutSeconds": 0 }""");
            var (exit, output, _) = Run("--headless", "--data-dir", dir, "--frames", "3", "--log-level", "warning");
            Assert.Equal(0, exit);
            Assert.Contains("unknown key 'colour' ignored", output);
            Assert.Contains("'webTimeoutSeconds' must be a number of seconds from 1 to 120, not 0", output);

            var (emptyExit, empty, _) = Run("--analytics", "--data-dir", dir);
            Assert.Equal(0, emptyExit);
            Assert.StartsWith("No analytics events are stored", empty);

            // The block closes the store before the next launch opens the same file from another
            // process.
            using (var store = new SqliteAnalyticsStore(Path.Combine(dir, SqliteAnalyticsStore.FileName), (_, _) => { }))
            {
                var now = DateTimeOffset.UtcNow;
                store.Enqueue(new AnalyticsEvent(now, "HS_Level_Start", new Dictionary<string, object?> { ["level_number"] = 1L }));
                store.Enqueue(new AnalyticsEvent(now, "HS_Level_Complete", new Dictionary<string, object?> { ["level_number"] = 1L }));
            }
            var (listExit, table, _) = Run("--analytics", "--data-dir", dir);
            Assert.Equal(0, listExit);
            Assert.Contains("HS_Level_Start", table);
            Assert.Contains("HS_Level_Complete  level_number=1", table);
            Assert.Contains("2 event(s) in ", table);

            // Replaces the database with 5000 characters that are not SQLite data, so the listing
            // has to fail with exit code 1 and a message.
            File.WriteAllText(Path.Combine(dir, SqliteAnalyticsStore.FileName), new string('#', 5000));
            var (badExit, bad, _) = Run("--analytics", "--data-dir", dir);
            Assert.Equal(1, badExit);
            Assert.Contains("could not be read", bad);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
