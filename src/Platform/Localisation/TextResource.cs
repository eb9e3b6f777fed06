// A text resource set in a scene (a file of the game's data, or text given in code), read when it is needed.
namespace Sentinel.Platform;

/// <summary>
/// A named text resource: a file (read through the platform on demand, refused above the language-table cap) or a
/// text held in memory. Game code reads its resources through this, never through the file system.
/// </summary>
public sealed class TextResource
{
    /// <summary>The name messages use (a file name relative to the data folder).</summary>
    public string Name { get; }

    /// <summary>The file the text is read from, or null for an in-memory text.</summary>
    public string? FilePath { get; }

    readonly string? _text;

    TextResource(string name, string? path, string? text)
    {
        Name = name;
        FilePath = path;
        _text = text;
    }

    /// <summary>A resource read from a file.</summary>
    public static TextResource FromFile(string path, string? name = null) => new(name ?? Path.GetFileName(path), path, null);

    /// <summary>A resource holding a text.</summary>
    public static TextResource FromText(string name, string text) => new(name, null, text);

    /// <summary>Reads the resource as a language table (see <see cref="LanguageTableReader"/>).</summary>
    public LanguageTable ReadLanguageTable() =>
        FilePath != null ? LanguageTableReader.ReadFile(FilePath, Name) : LanguageTableReader.Read(_text, Name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
