// Debug, information, warning and error lines to the console, a rotated log file and an in-memory record for tests.
namespace Sentinel.Platform;

/// <summary>Severity of a log line. Debug lines are recorded but neither printed nor filed unless asked for.</summary>
public enum LogLevel { Debug = -1, Info = 0, Warning = 1, Error = 2, None = 3 }

/// <summary>One recorded log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The platform log. Lines at or above <see cref="ConsoleLevel"/> go to the console, lines at or above
/// <see cref="FileLevel"/> go to the log file when one is open, and the last lines of every level are kept in
/// <see cref="Lines"/> for tests and the debug overlay. Writing a line never throws: a console or file that fails
/// (a full disk, a closed pipe) is noted once and left alone.
/// </summary>
public sealed class Log : IDisposable
{
    readonly List<LogLine> _lines = new();
    readonly object _gate = new();
    StreamWriter? _file;
    long _fileBytes;
    bool _consoleBroken;

    /// <summary>Lowest level written to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to the log file.</summary>
    public LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>How many recent lines are kept in memory.</summary>
    public int Keep { get; set; } = 2000;

    /// <summary>Size at which the log file stops growing for the rest of the run, in bytes.</summary>
    public long MaxFileBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>How many earlier runs' log files <see cref="OpenFile"/> keeps beside the current one.</summary>
    public int KeepOldFiles { get; set; } = 4;

    /// <summary>Recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>True while lines are being written to a file.</summary>
    public bool IsFileOpen => _file != null;

    /// <summary>Why the file stopped taking lines (a write failed or it reached its size), or null.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>
    /// Starts writing to a file. An existing file from an earlier run is renamed first ("game.log" becomes
    /// "game.1.log", "game.1.log" becomes "game.2.log", …), keeping <see cref="KeepOldFiles"/> of them.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rotate(full);
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file = new StreamWriter(stream) { AutoFlush = true };
                _fileBytes = stream.Length;
                FileProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Write(LogLevel.Warning, $"Log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>The name an earlier run's file gets: "game.log" with 2 gives "game.2.log".</summary>
    public static string OldFileName(string path, int n)
    {
        string ext = Path.GetExtension(path);
        return Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{n}{ext}");
    }

    void Rotate(string path)
    {
        // Only a file with lines in it is rotated; that also leaves devices (size 0) such as /dev/null alone.
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return;
        int keep = Math.Max(0, KeepOldFiles);
        try
        {
            if (keep == 0) { File.Delete(path); return; }
            string oldest = OldFileName(path, keep);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (int n = keep - 1; n >= 1; n--)
            {
                string from = OldFileName(path, n);
                if (File.Exists(from)) File.Move(from, OldFileName(path, n + 1));
            }
            File.Move(path, OldFileName(path, 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the old file is better than no log.
            Write(LogLevel.Warning, $"Log files next to {path} could not be rotated: {e.Message}");
        }
    }

    /// <summary>A line for developers: recorded, printed or filed only at the debug level.</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>An information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>A warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>An error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at a level.</summary>
    public void Write(LogLevel level, string text)
    {
        text ??= "";
        lock (_gate)
        {
            _lines.Add(new LogLine(level, text));
            if (_lines.Count > Keep) _lines.RemoveRange(0, _lines.Count - Keep);
            string prefix = level switch
            {
                LogLevel.Debug => "[debug] ",
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => "[info] ",
            };
            if (level >= ConsoleLevel && ConsoleLevel != LogLevel.None) ToConsole(level, prefix + text);
            if (_file != null && level >= FileLevel && FileLevel != LogLevel.None) ToFile($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
        }
    }

    void ToConsole(LogLevel level, string line)
    {
        if (_consoleBroken) return;
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nobody is reading any more (a closed pipe); the file and the record still get every line.
            _consoleBroken = true;
        }
    }

    void ToFile(string line)
    {
        try
        {
            long size = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes + size > MaxFileBytes)
            {
                _file!.WriteLine("Log file size limit reached; later lines of this run are not filed.");
                StopFile($"it reached {MaxFileBytes} bytes");
                return;
            }
            _file!.WriteLine(line);
            _fileBytes += size;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            StopFile(e.Message);
            ToConsole(LogLevel.Warning, $"[warn] The log file stopped taking lines: {e.Message}");
        }
    }

    void StopFile(string why)
    {
        FileProblem = why;
        var f = _file;
        _file = null;
        // Closing flushes, and a full disk fails that flush too.
        try { f?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    /// <summary>True when a recorded line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_gate) return _lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_gate)
        {
            var f = _file;
            _file = null;
            try { f?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }
}
