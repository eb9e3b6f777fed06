// Information, warning and error lines to the console, a log file and an in-memory record for tests.
namespace Sentinel.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info = 0, Warning = 1, Error = 2, None = 3 }

/// <summary>One recorded log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The platform log. Lines at or above <see cref="ConsoleLevel"/> go to the console, every line goes to the log file
/// when one is open, and the last lines are kept in <see cref="Lines"/> for tests and the debug overlay.
/// </summary>
public sealed class Log : IDisposable
{
    readonly List<LogLine> _lines = new();
    StreamWriter? _file;

    /// <summary>Lowest level written to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>How many recent lines are kept in memory.</summary>
    public int Keep { get; set; } = 2000;

    /// <summary>Recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Starts writing to a file (appending).</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, $"Log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>An information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>A warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>An error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at a level.</summary>
    public void Write(LogLevel level, string text)
    {
        _lines.Add(new LogLine(level, text));
        if (_lines.Count > Keep) _lines.RemoveRange(0, _lines.Count - Keep);
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        if (level >= ConsoleLevel && ConsoleLevel != LogLevel.None)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(prefix + text);
            else Console.WriteLine(prefix + text);
        }
        _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
    }

    /// <summary>True when a recorded line contains the text.</summary>
    public bool Contains(string text) => _lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <inheritdoc/>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
