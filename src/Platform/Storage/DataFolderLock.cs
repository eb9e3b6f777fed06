// An exclusive lock on a data folder, held while one copy of the game uses it.
namespace Sentinel.Platform;

/// <summary>
/// Holds the file "instance.lock" in a data folder open with an exclusive lock for as long as it lives, so a second
/// copy of the game started on the same folder learns that the folder is in use instead of writing over the first
/// one's progress. The operating system drops the lock when the process ends, even when it is killed, so a crash
/// never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "instance.lock";

    FileStream? _stream;

    DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock on a data folder (creating the folder when needed). Returns null with a one-line reason when
    /// another process holds it or the folder cannot be used.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem) => TryAcquire(dataDir, out problem, out _);

    /// <summary>
    /// Takes the lock on a data folder; <paramref name="inUse"/> tells a folder another process holds from one where
    /// no lock file can be made at all (a read-only folder, which nobody can write progress to either).
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem, out bool inUse)
    {
        inUse = false;
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder {dataDir} cannot be used: {e.Message}";
            return null;
        }
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock on the open file on every platform .NET runs on.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && IsSharingViolation(path))
        {
            inUse = true;
            problem = $"the data folder {Path.GetDirectoryName(path)} is in use by another copy of the game";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {Path.GetDirectoryName(path)} cannot be locked: {e.Message}";
            return null;
        }
        try
        {
            // Who holds it, for a person looking at the folder; nothing reads it back.
            stream.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException) { /* the lock is what matters, not its note */ }
        problem = null;
        return new DataFolderLock(path, stream);
    }

    // A lock held elsewhere, not a file that cannot be opened for writing: that file opens for reading.
    static bool IsSharingViolation(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false; // readable without a lock: it was not a lock that refused us
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
