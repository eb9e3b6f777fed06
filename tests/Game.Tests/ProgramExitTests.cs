// Runs the built game program headless and checks what a caller sees: exit codes and one "error:" line per problem.
using System.Diagnostics;
using Sentinel.Game.App;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Starts the built desktop program as a separate process and judges it by its exit code, its
/// output and the files it leaves. Run finds the program through DesktopDll, passes the arguments
/// on and returns an Outcome, whose ErrorLines pick out the reported problems. Tests that need a
/// data folder create a temporary one and delete it in a finally block. The program has to be built
/// beforehand, in the same configuration as the tests.
/// </summary>
public class ProgramExitTests
{
    static string DesktopDll()
    {
        // tests/Game.Tests/bin/<Config>/net10.0 → src/Game.Desktop/bin/<Config>/net10.0
        var here = AppContext.BaseDirectory;
        // The folder above net10.0 names the build configuration, so a Release test run looks for
        // a Release program.
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        // Five steps up lead from net10.0 through the configuration, bin, Game.Tests and tests to
        // the root.
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var dll = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "HarrowdeepSentinel.dll");
        Assert.True(File.Exists(dll), $"the desktop program was not built at {dll}");
        return dll;
    }

    sealed record Outcome(int Code, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
        /// <summary>
        /// Used as the failure message of the checks, so a failed run shows everything the program
        /// printed.
        /// </summary>
        public override string ToString() => $"exit {Code}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
    }

    /// <summary>
    /// Arguments go through ArgumentList, so an empty string or a path with spaces reaches the
    /// program as one argument.
    /// </summary>
    static Outcome Run(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. Waiting first could hang, because a child
        // that fills a pipe nobody reads stops until there is room.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A program that keeps running for 60 seconds is killed with its children, so it cannot
        // outlive the failed test.
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not end: {string.Join(' ', args)}");
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Each row pairs a command line with text the error line must contain, mostly the option's
    /// name. The rows cover numbers out of range, an unknown option, missing or empty values and
    /// unusable paths. "TMP" is replaced by a fresh folder when the test runs.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--level", "2147483647", "--headless"], "--level" },
        { ["--levels", "1-2147483647", "--headless"], "--levels" },
        { ["--fixed-dt", "1e-30", "--headless"], "--fixed-dt" },
        { ["--seconds", "1e309", "--headless"], "--seconds" },
        { ["--level", "0"], "--level" },
        { ["--wat"], "--wat" },
        { ["--headless", "--data-dir"], "--data-dir" },
        { ["--headless", "--data-dir", ""], "--data-dir" },
        { ["--headless", "--data-dir", "/proc/self/cannot/be/made"], "--data-dir" },
        { ["--headless", "--data-dir", "/proc/version"], "is a file" },
        { ["--headless", "--report", "/proc/version/r.json", "--data-dir", "TMP"], "--report" },
        { ["--headless", "--screenshot", "s.png", "--data-dir", "TMP"], "--screenshot" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_exits_2_with_one_error_line_naming_the_problem(string[] args, string named)
    {
        var dir = Directory.CreateTempSubdirectory("hs-exit").FullName;
        try
        {
            var run = Run(args.Select(a => a == "TMP" ? dir : a).ToArray());
            Assert.True(run.Code == 2, run.ToString());
            Assert.True(run.ErrorLines.Length == 1 && run.ErrorLines[0].Contains(named), run.ToString());
            Assert.DoesNotContain("Exception", run.Stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Help_prints_every_option_and_exits_0()
    {
        var run = Run("--help");
        Assert.True(run.Code == 0, run.ToString());
        // The space after the name matters: without it, "--level" would be found inside
        // "--levels".
        foreach (var name in LaunchOptions.OptionNames) Assert.Contains(name + " ", run.Stdout);
        Assert.Empty(run.Stderr);
    }

    /// <summary>
    /// The test plays the first copy by holding the folder's lock itself while the program is
    /// started on the same folder.
    /// </summary>
    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_exits_with_a_code_of_its_own_and_leaves_the_folder_alone()
    {
        var dir = Directory.CreateTempSubdirectory("hs-exit").FullName;
        try
        {
            // Known text in the log shows later whether the refused copy overwrote or extended it.
            File.WriteAllText(Path.Combine(dir, "game.log"), "the running copy's log\n");
            // The braces end the lock's life before the last run, which must succeed on the same
            // folder once it is free.
            using (var held = DataFolderLock.TryAcquire(dir, out _))
            {
                Assert.NotNull(held);
                var run = Run("--headless", "--frames", "5", "--data-dir", dir, "--log-level", "none");
                Assert.True(run.Code == GameApp.ExitFolderInUse, run.ToString());
                Assert.Contains("in use", Assert.Single(run.ErrorLines));
            }
            Assert.Equal("the running copy's log\n", File.ReadAllText(Path.Combine(dir, "game.log")));
            // The refused copy must not have created a preferences store either.
            Assert.False(File.Exists(Path.Combine(dir, SqlitePreferences.FileName)));

            var free = Run("--headless", "--frames", "5", "--data-dir", dir, "--log-level", "none");
            Assert.True(free.Code == 0, free.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_headless_run_whose_progress_cannot_be_written_exits_with_a_code_of_its_own_and_says_how_much_was_lost()
    {
        var dir = Directory.CreateTempSubdirectory("hs-exit").FullName;
        try
        {
            // A normal run first fills the folder, so the second run meets an existing store that
            // it cannot write to.
            var first = Run("--headless", "--frames", "5", "--data-dir", dir, "--log-level", "none");
            Assert.True(first.Code == 0, first.ToString());
            // Not even the lock file is there to open: the game still runs (and says it saves nothing).
            File.Delete(Path.Combine(dir, DataFolderLock.FileName));
            // The folder cannot take the store's journal, so nothing can be written to it.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Removing the write permission does not stop root, so the folder is probed, and made
            // immutable only if a file can still be created.
            bool readOnly = !CanCreate(dir);
            if (!readOnly) MakeImmutable(dir, true);
            try
            {
                var run = Run("--headless", "--frames", "5", "--data-dir", dir, "--log-level", "none");
                Assert.True(run.Code == GameApp.ExitNotSaved, run.ToString());
                Assert.Contains("not written", Assert.Single(run.ErrorLines));
            }
            finally
            {
                // The order counts: an immutable folder refuses a change of mode, and without
                // write permission the outer cleanup could not delete its contents.
                if (!readOnly) MakeImmutable(dir, false);
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            // A store that merely cannot be written must not be set aside as a damaged one.
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, because those do not tell what root may
    /// do. The probe file is removed again, so the folder is left as it was.
    /// </summary>
    static bool CanCreate(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    // Root may write anywhere; an immutable folder stops even root.
    static void MakeImmutable(string path, bool on)
    {
        // Failure to set or clear the flag fails the test with chattr's own message, so a run on a
        // folder that is still writable is not mistaken for a result.
        using var p = Process.Start(new ProcessStartInfo("chattr", [on ? "+i" : "-i", path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"chattr failed: {p.StandardError.ReadToEnd()}");
    }
}
