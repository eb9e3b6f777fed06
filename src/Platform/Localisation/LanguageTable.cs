// One language's key-to-text table as read from its XML file, with what stopped the reading, if anything.
namespace Sentinel.Platform;

/// <summary>
/// A language table: the root's language number (<see cref="Id"/>) and name (<see cref="Lang"/>) and its entries in
/// file order. A table whose reading stopped early keeps the entries read before the fault and says why in
/// <see cref="Error"/> (a line naming the file and the line of the fault).
/// </summary>
public sealed class LanguageTable
{
    readonly List<KeyValuePair<string, string>> _entries = new();
    readonly Dictionary<string, string> _byKey = new(StringComparer.Ordinal);

    /// <summary>The name the table was read under (a file name, for messages).</summary>
    public string Source { get; }

    /// <summary>The language number from the root's "ID" attribute; null when the root gave none that could be read.</summary>
    public int? Id { get; internal set; }

    /// <summary>The language name from the root's "LANG" attribute ("" when absent).</summary>
    public string Lang { get; internal set; } = "";

    /// <summary>The entries in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries => _entries;

    /// <summary>Why the reading stopped early (file and line named), or null when the whole table was read.</summary>
    public string? Error { get; internal set; }

    /// <summary>The line of the fault (1-based), or 0 when there was none or it is not known.</summary>
    public int ErrorLine { get; internal set; }

    /// <summary>True when the whole file was read without a fault.</summary>
    public bool Complete => Error == null;

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Creates an empty table read under a name.</summary>
    public LanguageTable(string source) => Source = source;

    /// <summary>True when the table holds the key (exact, case-sensitive).</summary>
    public bool ContainsKey(string key) => _byKey.ContainsKey(key);

    /// <summary>The text of a key.</summary>
    public bool TryGet(string key, out string text) => _byKey.TryGetValue(key, out text!);

    /// <summary>Adds an entry; false (and nothing added) when the key is already there.</summary>
    internal bool TryAdd(string key, string text)
    {
        if (!_byKey.TryAdd(key, text)) return false;
        _entries.Add(new KeyValuePair<string, string>(key, text));
        return true;
    }
}
