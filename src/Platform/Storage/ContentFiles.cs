// Read-only access to the game's shipped content files (level tables, environments): the one door game code reads files through.
namespace Sentinel.Platform;

/// <summary>
/// Reads the content files that ship beside the program. Errors surface as <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, exactly as the file system raises them, so callers can name the file.
/// </summary>
public static class ContentFiles
{
    /// <summary>The whole text of a content file.</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>The size of a content file in bytes (checked before reading, so a huge file is never read).</summary>
    public static long Length(string path) => new FileInfo(path).Length;

    /// <summary>The files of a content folder matching a pattern, in ordinal order; none when the folder is missing.</summary>
    public static string[] List(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
