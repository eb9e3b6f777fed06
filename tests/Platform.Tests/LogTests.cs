// Tests of the platform log: a file that fails never throws, files rotate, debug lines stay out of the console and file.
namespace Sentinel.Platform.Tests;

/// <summary>
/// Drives a real Log against real files and checks what reaches three places: the lines kept in
/// memory, the file and the console. Memory is the reference, since it must hold lines that the
/// file or console refuses. Tests that read a file back dispose the log first, so the file is
/// closed by then.
/// </summary>
public class LogTests
{
    [Fact]
    public void A_full_disk_stops_the_file_with_one_note_and_no_line_ever_throws()
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        log.OpenFile("/dev/full"); // every write there fails with "no space left on device"
        for (int i = 0; i < 200; i++) log.Error($"line {i} " + new string('x', 100));
        Assert.False(log.IsFileOpen);
        Assert.NotNull(log.FileProblem);
        // Counting by prefix leaves out any line the log adds itself; all 200 must be in memory
        // though the file took none.
        Assert.Equal(200, log.Lines.Count(l => l.Text.StartsWith("line ")));
        log.Dispose();
        log.Info("after closing");
        Assert.True(log.Contains("after closing"));
    }

    [Fact]
    public void Each_start_rotates_the_file_keeping_the_last_few_runs()
    {
        using var dir = new StorageTempDir();
        string path = Path.Combine(dir.Path, "game.log");
        for (int run = 1; run <= 6; run++)
        {
            // Disposed at the end of each pass, so a run's file is closed before the next run
            // renames it.
            using var log = new Log { ConsoleLevel = LogLevel.None, KeepOldFiles = 3 };
            log.OpenFile(path);
            log.Info($"run {run}");
        }
        string[] Files() => Directory.GetFiles(dir.Path, "game*.log").Select(Path.GetFileName).Order().ToArray()!;
        // After six runs game.log holds run 6 and game.1 to game.3 hold runs 5, 4 and 3; runs 1
        // and 2 are gone.
        Assert.Equal(new[] { "game.1.log", "game.2.log", "game.3.log", "game.log" }, Files());
        Assert.Contains("run 6", File.ReadAllText(path));
        Assert.Contains("run 5", File.ReadAllText(Log.OldFileName(path, 1)));
        Assert.Contains("run 3", File.ReadAllText(Log.OldFileName(path, 3)));
    }

    [Fact]
    public void The_file_stops_at_its_size_limit_with_a_last_line_saying_so()
    {
        using var dir = new StorageTempDir();
        string path = Path.Combine(dir.Path, "game.log");
        using (var log = new Log { ConsoleLevel = LogLevel.None, MaxFileBytes = 4000 })
        {
            log.OpenFile(path);
            // The messages alone come to 3,890 characters and 500 line ends take them past 4000,
            // so the limit is hit before the loop ends.
            for (int i = 0; i < 500; i++) log.Info($"line {i}");
            Assert.False(log.IsFileOpen);
        }
        var text = File.ReadAllText(path);
        // The 200 spare characters leave room for the closing line.
        Assert.True(text.Length <= 4200, $"{text.Length} characters");
        Assert.EndsWith("later lines of this run are not filed." + Environment.NewLine, text);
    }

    public static TheoryData<LogLevel, bool, bool> Levels => new()
    {
        // console level, debug line printed and filed
        { LogLevel.Info, false, false },
        { LogLevel.Debug, true, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Debug_lines_are_recorded_but_reach_the_console_and_the_file_only_at_the_debug_level(LogLevel level, bool printed, bool filed)
    {
        using var dir = new StorageTempDir();
        string path = Path.Combine(dir.Path, "game.log");
        var console = new StringWriter();
        var old = Console.Out;
        // Console.Out is shared by the whole process, so the finally below restores it even when
        // an assertion fails.
        Console.SetOut(console);
        try
        {
            using var log = new Log { ConsoleLevel = level, FileLevel = level };
            log.OpenFile(path);
            log.Debug("targetVisible01");
            log.Info("an information line");
            Assert.True(log.Contains("targetVisible01"));
        }
        finally { Console.SetOut(old); }
        Assert.Equal(printed, console.ToString().Contains("targetVisible01"));
        Assert.Equal(filed, File.ReadAllText(path).Contains("targetVisible01"));
        Assert.Contains("an information line", File.ReadAllText(path));
    }
}
