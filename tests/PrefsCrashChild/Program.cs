// Child process for the storage tests: commits numbered frames of values until it is killed, or holds the folder lock.
using System.Diagnostics;
using System.Globalization;
using Sentinel.Platform;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PrefsCrashChild <data folder> [--bench <frames> | --hold-lock]");
    return 2;
}

// Holds the data folder's instance lock until stdin closes (or a minute passes), for the folder-lock test.
if (args.Length >= 2 && args[1] == "--hold-lock")
{
    using var held = DataFolderLock.TryAcquire(args[0], out var problem);
    Console.Out.WriteLine(held != null ? "locked;" : $"not locked: {problem}");
    Console.Out.Flush();
    var reading = Task.Run(() => Console.In.ReadToEnd());
    reading.Wait(TimeSpan.FromSeconds(60));
    return held != null ? 0 : 4;
}

var log = new Log { ConsoleLevel = LogLevel.Error };
using var store = SqlitePreferences.Open(args[0], log);
if (!store.IsDurable || store.MovedAsidePath != null)
{
    Console.Error.WriteLine("store did not open cleanly");
    return 3;
}

if (args.Length >= 3 && args[1] == "--bench")
    return Bench(store, int.Parse(args[2], CultureInfo.InvariantCulture));

// Each run carries on from the last frame the previous run committed.
int frame = store.GetInt("last", 0);
var guard = Stopwatch.StartNew();
Console.Out.WriteLine("ready;");
Console.Out.Flush();
// A bound on the loop so an orphaned child ends by itself when its test dies.
while (guard.Elapsed < TimeSpan.FromSeconds(60))
{
    frame++;
    FrameWrites(store, frame);
    store.Commit();
    Console.Out.WriteLine($"committed {frame};");
    Console.Out.Flush();
}
return 0;

// The writes of one frame; the crash test recomputes the same values.
static void FrameWrites(SqlitePreferences store, int frame)
{
    store.SetInt($"f{frame}.i", frame * 7 + 1);
    store.SetFloat($"f{frame}.x", frame * 0.25f);
    store.SetString($"f{frame}.s", $"frame {frame}");
    store.SetInt($"gone{frame}", frame);
    store.DeleteKey($"gone{frame - 1}");
    store.SetInt("last", frame);
}

// Prints what a commit of one frame's writes costs on this machine.
static int Bench(SqlitePreferences store, int frames)
{
    int start = store.GetInt("last", 0);
    var times = new double[frames];
    for (int i = 0; i < frames; i++)
    {
        FrameWrites(store, start + i + 1);
        long t0 = Stopwatch.GetTimestamp();
        store.Commit();
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    long e0 = Stopwatch.GetTimestamp();
    for (int i = 0; i < 1000; i++) store.Commit();
    double empty = Stopwatch.GetElapsedTime(e0).TotalMilliseconds * 1000.0 / 1000;
    Array.Sort(times);
    Console.WriteLine(FormattableString.Invariant(
        $"{frames} commits of 6 writes: median {times[frames / 2]:F3} ms, p95 {times[frames * 95 / 100]:F3} ms, max {times[^1]:F3} ms; empty commit {empty:F3} us"));
    store.Dispose();
    long o0 = Stopwatch.GetTimestamp();
    using (var reopened = SqlitePreferences.Open(store.FilePath[..^SqlitePreferences.FileName.Length], new Log { ConsoleLevel = LogLevel.Error }))
        Console.WriteLine(FormattableString.Invariant(
            $"reopening {frames * 4 + 1} keys (checked and loaded): {Stopwatch.GetElapsedTime(o0).TotalMilliseconds:F1} ms"));
    return 0;
}
