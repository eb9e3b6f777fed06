// Kills a process in the middle of committing preference frames and checks that every committed frame survives whole.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Sentinel.Platform.Tests;

public class StorageCrashTests
{
    const int Kills = 5;

    internal static string ChildDll()
    {
        string? built = typeof(StorageCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "PrefsCrashChild")?.Value;
        if (built != null && File.Exists(built)) return Path.GetFullPath(built);
        // Fall back on the usual layout next to this test project's output.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string guess = Path.GetFullPath(Path.Combine(here.FullName, "..", "..", "..", "..", "PrefsCrashChild", "bin",
            here.Parent?.Name ?? "Debug", here.Name, "PrefsCrashChild.dll"));
        Assert.True(File.Exists(guess), $"the crash child was not built (looked at {built ?? "no recorded path"} and {guess})");
        return guess;
    }

    sealed record Run(int LastReported, bool Ready, string Errors);

    static Run RunAndKill(string dll, string dataDir, int delayMs)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(dataDir);

        var lines = new BlockingCollection<string>();
        var errors = new ConcurrentQueue<string>();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool ready = false;
        var early = new List<string>();
        try
        {
            // Start-up time does not count: the delay runs from the child's first commit. A loaded machine (the whole
            // suite running) can take many seconds to start a dotnet child and to get its first frame written.
            ready = lines.TryTake(out var first, TimeSpan.FromSeconds(60)) && first == "ready;";
            while (ready && lines.TryTake(out var line, TimeSpan.FromSeconds(60)))
            {
                early.Add(line);
                if (line.StartsWith("committed ", StringComparison.Ordinal)) break;
            }
            if (ready) Thread.Sleep(delayMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit(); // also drains the redirected output
        }
        lines.CompleteAdding();

        int last = 0;
        foreach (var line in early.Concat(lines))
        {
            // Only whole lines count; a line cut off by the kill has no ';'.
            if (line.StartsWith("committed ", StringComparison.Ordinal) && line.EndsWith(';') &&
                int.TryParse(line.AsSpan(10, line.Length - 11), out int f))
                last = Math.Max(last, f);
        }
        return new Run(last, ready, string.Join("\n", errors));
    }

    [Fact]
    public void A_killed_process_keeps_every_committed_frame_whole()
    {
        string dll = ChildDll();
        using var dir = new StorageTempDir();
        var rng = new Random(20240611);
        int reportedSoFar = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int delay = rng.Next(50, 401);
            var run = RunAndKill(dll, dir.Path, delay);
            Assert.True(run.Ready, $"the child did not start: {run.Errors}");
            Assert.True(run.Errors.Length == 0, $"child wrote errors: {run.Errors}");
            int reported = Math.Max(run.LastReported, reportedSoFar);

            var log = new Log { ConsoleLevel = LogLevel.None };
            using var store = SqlitePreferences.Open(dir.Path, log);
            Assert.True(store.IsDurable);
            Assert.Null(store.MovedAsidePath);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

            // The store may hold a frame or so more than was reported (killed between commit and print), never less.
            int last = store.GetInt("last", 0);
            Assert.True(last >= reported, $"kill {kill} after {delay} ms: child reported frame {reported} committed, store holds {last}");
            Assert.True(last > reportedSoFar, $"kill {kill}: no frame was committed in {delay} ms");
            for (int f = 1; f <= last; f++)
            {
                Assert.Equal(f * 7 + 1, store.GetInt($"f{f}.i", -1));
                Assert.Equal(f * 0.25f, store.GetFloat($"f{f}.x", -1f));
                Assert.Equal($"frame {f}", store.GetString($"f{f}.s", ""));
                Assert.Equal(f == last, store.HasKey($"gone{f}"));
            }
            // Nothing of the frame that was being written when the kill came.
            foreach (var key in new[] { ".i", ".x", ".s" })
                Assert.False(store.HasKey($"f{last + 1}{key}"), $"half of frame {last + 1} is in the store");
            Assert.False(store.HasKey($"gone{last + 1}"));
            reportedSoFar = last;
        }
    }
}
